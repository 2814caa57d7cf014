using System.Diagnostics;
using System.Runtime.InteropServices;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The windowed program: opens the window and the device services, makes the world on the OS clock and
/// runs it frame by frame. Each frame feeds the devices to the engine's input, runs the world, and in the
/// world's drawing phase draws the world, the interface and the post pass, then takes any screenshot
/// due. The frame pacer, if the scene has one, runs after that as an end-of-frame routine, and the frame
/// is shown when it is done.
/// </summary>
public static class DesktopHost
{
    public static int Run(CommandLineOptions options, string assetsDirectory, Action<World, DesktopServices> buildScene)
    {
        string dataPath = DataFolder.Resolve(options.DataDir);
        using var log = new FileLog(Path.Combine(dataPath, "headlong.log"));
        var fonts = ShippedFonts.Load(Path.Combine(assetsDirectory, "fonts"));
        var warmUp = StartUpWarmer.Start(assetsDirectory, fonts);
        using var window = new GameWindow(options.Window, options.Fullscreen);
        using var services = new DesktopServices(assetsDirectory, fonts, window, message => log.Info("{0}", message));
        services.Labels.Warming = warmUp;

        // A picked seed is logged, or the run could never be replayed.
        int seed = options.Seed ?? Random.Shared.Next();
        log.Info("Seed {0}{1} (replay with --seed {0})", seed, options.Seed is null ? ", picked" : "");
        var clock = new StopwatchClock();
        var world = new World(new WorldOptions
        {
            Clock = clock,
            Seed = seed,
            Log = log,
            Analytics = new JsonLinesAnalytics(Path.Combine(dataPath, "analytics.jsonl"), () => clock.Now),
            DataPath = dataPath,
            FramePlatform = new RaylibFramePlatform(clock),
            AudioBackend = services.Sound ?? (IAudioBackend)NullAudioBackend.Instance,
            UrlOpener = new UrlOpener(log),
        });
        buildScene(world, services);
        var screenshots = new ScreenshotTaker(options.Screenshots, message => log.Info("{0}", message));
        var meter = options.Bench ? new FrameCostMeter(options.Frames ?? FrameCostMeter.DefaultCapacity) : null;
        bool shotsOk = true;
        bool debugBounds = false;
        int preparedScene = -1, shownScene = -1, drawnScene = 0, spotsSeen = 0, preparedAtFrame = 0;
        var frameLog = options.FrameLog != null ? new FrameTimeLog(options.Frames ?? FrameCostMeter.DefaultCapacity) : null;

        // Both delegates are made once: making them inside the loop would allocate every frame.
        Action captureScreenshots = () => shotsOk &= screenshots.Capture(world.Time.FrameCount);
        Action draw = () =>
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                debugBounds = !debugBounds;
            if (window.BeginFrame(WorldRenderer.BackgroundOf(world), services.Post, world.PostEffects.Current()))
            {
                services.SetScale(window.Box.Scale);
                // Before a scene's first frame, so no art of it is rasterised mid-run; and again (at most twice
                // a second) once art no size of which was made turns up, as when a map or character changes.
                bool newArt = services.Art.SpotRasterised != spotsSeen && world.Time.FrameCount - preparedAtFrame >= 30;
                if (world.SceneGeneration != preparedScene || newArt)
                {
                    preparedScene = world.SceneGeneration;
                    preparedAtFrame = world.Time.FrameCount;
                    var started = Stopwatch.GetTimestamp();
                    int asked = services.World.Prepare(world);
                    spotsSeen = services.Art.SpotRasterised;
                    log.Info("Scene {0}: {1} art sizes prepared, the first frame's in {2:0} ms", preparedScene, asked, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                Raylib.BeginMode2D(window.DesignCamera);
                services.World.Draw(world);
                if (debugBounds)
                    services.Outlines.Draw(world);
                services.Ui.Draw(world, window.Box);
                Raylib.EndMode2D();
            }
            window.EndFrame(captureScreenshots, present: false);
            drawnScene = world.SceneGeneration; // a scene switch at the frame's end must not claim this frame
            meter?.End();
        };

        // Ctrl+C or a kill from the session ends the loop like the close button, so preferences are saved.
        bool stop = false;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; stop = true; });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stop = true; });
        try
        {
            while (!window.ShouldClose && !stop)
            {
                meter?.Begin();
                services.Art.Update();
                services.Input.Feed(world.Input);
                world.RunFrame(draw);
                // Shown after the world's end-of-frame routines: the pacer waits there, so the frame appears
                // on its deadline instead of one frame's work after it.
                window.Present();
                double shownAt = ProcessClock.Milliseconds;
                frameLog?.Shown(shownAt, drawnScene);
                if (drawnScene != shownScene)
                {
                    shownScene = drawnScene;
                    log.Info("Scene {0}: first frame shown {1:0} ms after the process started", shownScene, shownAt);
                }
                services.Labels.EndFrame();
                if (options.Frames is int n && world.Time.FrameCount >= n)
                    break;
            }
        }
        finally
        {
            world.Prefs.Save();
            if (meter != null)
            {
                Console.WriteLine(meter.Report(world));
                Console.WriteLine(MemoryReport.Describe(services.Art, services.Labels));
            }
            if (frameLog != null && options.FrameLog != null)
                frameLog.Write(options.FrameLog);
        }
        return shotsOk ? 0 : 1;
    }
}

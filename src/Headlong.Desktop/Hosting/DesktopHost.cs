using System.Runtime.InteropServices;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;
using Headlong.Engine.Timing;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The windowed program: opens the window and the device services, makes the world on the OS clock and
/// runs it frame by frame. Each frame feeds the devices to the engine's input, runs the world, and in the
/// world's drawing phase draws the world, the interface and the post pass, then takes any screenshot
/// due. The frame pacer, if the scene has one, runs after that as an end-of-frame routine.
/// </summary>
public static class DesktopHost
{
    public static int Run(CommandLineOptions options, string assetsDirectory, Action<World, DesktopServices> buildScene)
    {
        ScriptSession session;
        try { session = ScriptSession.Open(options, window: true); }
        catch (InputScriptFormatException e)
        {
            Console.Error.WriteLine($"headlong: {e.Message}");
            return 2;
        }
        using var _ = session;
        string dataPath = DataFolder.Resolve(options.DataDir);
        using var log = new FileLog(Path.Combine(dataPath, "headlong.log"));
        var fonts = ShippedFonts.Load(Path.Combine(assetsDirectory, "fonts"));
        using var window = new GameWindow(options.Window, options.Fullscreen);
        using var services = new DesktopServices(assetsDirectory, fonts, window, message => log.Info("{0}", message));

        // The world runs on a clock the loop advances by each frame's measured length, so a recording of
        // those lengths replays the very same frames; the pacer alone reads the OS clock.
        var osClock = new StopwatchClock();
        var clock = new ManualClock();
        var world = new World(new WorldOptions
        {
            Clock = clock,
            Seed = session.Seed(Random.Shared.Next()),
            Log = log,
            Analytics = new JsonLinesAnalytics(Path.Combine(dataPath, "analytics.jsonl"), () => osClock.Now),
            DataPath = dataPath,
            FramePlatform = new RaylibFramePlatform(osClock),
            AudioBackend = services.Sound ?? (IAudioBackend)NullAudioBackend.Instance,
            UrlOpener = new UrlOpener(log),
        });
        var screenshots = new ScreenshotTaker(options.Screenshots, message => log.Info("{0}", message));
        session.Attach(world, path => screenshots.Request(new ScreenshotRequest(world.Time.FrameCount, path)));
        buildScene(world, services);
        var meter = options.Bench ? new FrameCostMeter() : null;
        bool shotsOk = true;
        int? scriptExit = null;
        double lastOsTime = osClock.Now;
        bool debugBounds = false;

        // Both delegates are made once: making them inside the loop would allocate every frame.
        Action captureScreenshots = () => shotsOk &= screenshots.Capture(world.Time.FrameCount);
        Action draw = () =>
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                debugBounds = !debugBounds;
            if (window.BeginFrame(WorldRenderer.BackgroundOf(world)))
            {
                services.SetScale(window.Box.Scale);
                Raylib.BeginMode2D(window.DesignCamera);
                services.World.Draw(world);
                if (debugBounds)
                    services.Outlines.Draw(world);
                services.Ui.Draw(world, window.Box);
                Raylib.EndMode2D();
            }
            window.EndFrame(services.Post, world.PostEffects.Current(), captureScreenshots);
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
                double now = osClock.Now;
                clock.Advance(session.NextFrameSeconds(now - lastOsTime));
                lastOsTime = now;
                if (session.DevicesFeed)
                    services.Input.Feed(world.Input);
                world.RunFrame(draw);
                services.Labels.EndFrame();
                if ((scriptExit = session.EndFrame(Console.Out, window: true)) is not null)
                    break;
                if (options.Frames is int n && world.Time.FrameCount >= n)
                    break;
            }
        }
        finally
        {
            world.Prefs.Save();
            if (meter != null)
                Console.WriteLine(meter.Report(world));
        }
        return scriptExit is int code && code != 0 ? code : shotsOk ? 0 : 1;
    }
}

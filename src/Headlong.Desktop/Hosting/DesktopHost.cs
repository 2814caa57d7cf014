using System.Globalization;
using System.Runtime.InteropServices;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Engine.Timing;
using Headlong.Game.Progress.Replays;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The windowed program: opens the window and the device services, makes the world and runs it frame by
/// frame. Each frame feeds the devices to the engine's input, runs the world, and in the world's drawing
/// phase draws the world, the interface and the post pass, then takes any screenshot due. The frame pacer,
/// if the scene has one, runs after that as an end-of-frame routine. A replay the game asks to watch runs
/// in a world of its own; afterwards the game starts afresh from its saves, as at launch.
/// </summary>
public static class DesktopHost
{
    public static int Run(CommandLineOptions options, string assetsDirectory, Action<World, DesktopServices> buildScene)
    {
        ScriptSession session;
        ReplayFile? replay = null;
        try
        {
            session = ScriptSession.Open(options, window: true);
            if (options.ReplayPath is { } replayPath)
                replay = ReplayFile.Read(replayPath, ScriptSession.Vocabulary(window: true));
        }
        catch (Exception e) when (e is InputScriptFormatException or ReplayFileException)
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
        var host = new Host(options, window, services, log, dataPath);

        // Ctrl+C or a kill from the session ends the loop like the close button, so preferences are saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; host.Stop = true; });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; host.Stop = true; });

        if (replay is not null)
        {
            return host.Watch(replay, fromCommandLine: true) ? 0 : 1;
        }
        int exit = host.Play(session, buildScene);
        // Each stored run the game asks to see is shown, then the game opens again from its saves.
        while (host.WatchRequest is { } path && !host.Stop && !window.ShouldClose)
        {
            try { host.Watch(ReplayFile.Read(path, ScriptSession.Vocabulary(window: true)), fromCommandLine: false); }
            catch (ReplayFileException e) { log.Warning("The replay cannot be shown: {0}", e.Message); }
            if (host.Stop || window.ShouldClose) break;
            exit = host.Play(null, buildScene);
        }
        return exit;
    }

    private sealed class Host(CommandLineOptions options, GameWindow window, DesktopServices services, FileLog log, string dataPath)
    {
        private readonly StopwatchClock _osClock = new();
        private bool _debugBounds;

        public volatile bool Stop;
        public string? WatchRequest { get; private set; }

        private World MakeWorld(IClock clock, int seed, string folder, IFramePlatform platform, IAnalytics analytics) => new(new WorldOptions
        {
            Clock = clock,
            Seed = seed,
            Log = log,
            Analytics = analytics,
            DataPath = folder,
            FramePlatform = platform,
            AudioBackend = services.Sound ?? (IAudioBackend)NullAudioBackend.Instance,
            UrlOpener = new UrlOpener(log),
        });

        /// <summary>One frame's drawing for a world, made once so the loop allocates nothing.</summary>
        private Action MakeDraw(World world, Action? afterDraw)
        {
            return () =>
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                    _debugBounds = !_debugBounds;
                if (window.BeginFrame(WorldRenderer.BackgroundOf(world)))
                {
                    services.SetScale(window.Box.Scale);
                    Raylib.BeginMode2D(window.DesignCamera);
                    services.World.Draw(world);
                    if (_debugBounds)
                        services.Outlines.Draw(world);
                    services.Ui.Draw(world, window.Box);
                    Raylib.EndMode2D();
                }
                window.EndFrame(services.Post, world.PostEffects.Current(), afterDraw);
            };
        }

        /// <summary>The game, until the window closes, --frames runs out, the script ends it, or a replay is asked for.</summary>
        public int Play(ScriptSession? session, Action<World, DesktopServices> buildScene)
        {
            WatchRequest = null;
            // What the data folder holds before the world reads it: a stored run replays from there.
            var snapshot = ReplayFile.Snapshot(dataPath);
            // The world runs on a clock the loop advances by each frame's measured length, so a recording of
            // those lengths replays the very same frames; the pacer alone reads the OS clock.
            var clock = new ManualClock();
            var world = MakeWorld(clock, session?.Seed(Random.Shared.Next()) ?? Random.Shared.Next(), dataPath,
                new RaylibFramePlatform(_osClock), new JsonLinesAnalytics(Path.Combine(dataPath, "analytics.jsonl"), () => _osClock.Now));
            var screenshots = new ScreenshotTaker(session is null ? [] : options.Screenshots, message => log.Info("{0}", message));
            session?.Attach(world, path => screenshots.Request(new ScreenshotRequest(world.Time.FrameCount, path)));
            using var capture = options.Showcase ? null : new ReplayCapture(world, snapshot, new ReplayLibrary(dataPath),
                () => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture), options.Run || options.Autoplay);
            buildScene(world, services);
            var meter = options.Bench && session is not null ? new FrameCostMeter() : null;
            bool shotsOk = true;
            int? scriptExit = null;
            double lastOsTime = _osClock.Now;
            var draw = MakeDraw(world, () =>
            {
                shotsOk &= screenshots.Capture(world.Time.FrameCount);
                meter?.End();
            });

            try
            {
                while (!window.ShouldClose && !Stop)
                {
                    meter?.Begin();
                    double now = _osClock.Now;
                    double seconds = session?.NextFrameSeconds(now - lastOsTime) ?? now - lastOsTime;
                    lastOsTime = now;
                    capture?.BeginFrame(seconds);
                    clock.Advance(seconds);
                    if (session is null || session.DevicesFeed)
                        services.Input.Feed(world.Input);
                    world.RunFrame(draw);
                    services.Labels.EndFrame();
                    if (session is not null && (scriptExit = session.EndFrame(Console.Out, window: true)) is not null)
                        break;
                    if (session is not null && options.Frames is int n && world.Time.FrameCount >= n)
                        break;
                    if (RunReplayMarks.TakeWatchRequest() is { } path)
                    {
                        WatchRequest = path;
                        break;
                    }
                }
            }
            finally
            {
                world.Prefs.Save();
                StopSounds(world);
                if (meter != null)
                    Console.WriteLine(meter.Report(world));
            }
            return scriptExit is int code && code != 0 ? code : shotsOk ? 0 : 1;
        }

        /// <summary>
        /// Shows a stored run to its end, or until the viewer leaves or the window closes. From the command
        /// line, --screenshot and --frames count the frames shown. False if a screenshot failed.
        /// </summary>
        public bool Watch(ReplayFile replay, bool fromCommandLine)
        {
            string scratch = Path.Combine(dataPath, "replays", $".watching-{Environment.ProcessId}");
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            replay.RestoreInto(scratch);
            var clock = new ManualClock();
            var platform = new ReplayFramePlatform(new RaylibFramePlatform(_osClock));
            int seed = InputScriptFile.Parse(replay.Script, ScriptSession.Vocabulary(window: true)).Seed!.Value;
            // Nothing of the replayed session reaches the player's analytics.
            var world = MakeWorld(clock, seed, scratch, platform, new RecordingAnalytics());
            GameBoot.Start(world, options with { Run = replay.StartsRun, Autoplay = false });
            using var playback = new ReplayPlayback(replay, world, clock, platform, scratch, () => _osClock.Now);
            if (fromCommandLine)
                playback.Speed = options.ReplaySpeed;
            var screenshots = new ScreenshotTaker(fromCommandLine ? options.Screenshots : [], message => log.Info("{0}", message));
            int shown = 0;
            bool shotsOk = true;
            var draw = MakeDraw(world, () => shotsOk &= screenshots.Capture(shown));
            try
            {
                while (!window.ShouldClose && !Stop && !playback.Finished)
                {
                    shown++;
                    // The devices feed nothing to a replay, but its interface is laid out on this window.
                    world.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    playback.RunShownFrame(draw);
                    services.Labels.EndFrame();
                    if (fromCommandLine && options.Frames is int n && shown >= n)
                        break;
                }
            }
            finally
            {
                StopSounds(world);
            }
            return shotsOk;
        }

        private static void StopSounds(World world)
        {
            var voices = world.Audio.Voices;
            for (int i = voices.Count - 1; i >= 0; i--)
                world.Audio.Backend.Stop(voices[i]);
        }
    }
}

using Headlong.Desktop.CommandLine;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Headlong.Desktop.Art;
using Headlong.Desktop.Audio;
using Headlong.Desktop.Platform;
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
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The windowed program: opens the window and the device services, makes the world and runs it frame by
/// frame. Each frame feeds the devices to the engine's input, runs the world, and in the world's drawing
/// phase draws the world, the interface and the post pass, then takes any screenshot due. The frame pacer,
/// if the scene has one, runs after that as an end-of-frame routine, and the frame is shown when it is done,
/// so it appears on its deadline instead of one frame's work after it. A replay the game asks to watch runs
/// in a world of its own; afterwards the game starts afresh from its saves, as at launch.
/// </summary>
public static class DesktopHost
{
    public static int Run(CommandLineOptions options, string assetsDirectory, Action<World> buildScene)
    {
        NativeHeap.Configure();
        ScriptSession session;
        ReplayFile? replay = null;
        try
        {
            session = ScriptSession.Open(options, window: true);
            if (options.ReplayPath is { } replayPath)
                replay = ReplayFile.Read(replayPath);
        }
        catch (Exception e) when (e is InputScriptFormatException or ReplayFileException)
        {
            Console.Error.WriteLine($"headlong: {e.Message}");
            return e is ReplayFileException { Refusal: ReplayRefusal.OtherSimulation } ? SimulationVersion.MismatchExitCode : 2;
        }
        using var _ = session;
        if (session.SimulationMismatch is { } mismatch)
        {
            Console.Error.WriteLine($"headlong: {mismatch}");
            return SimulationVersion.MismatchExitCode;
        }
        var (windowWidth, windowHeight) = options.Window is WindowSize size ? (size.Width, size.Height) : (1280, 720);
        // Art rasterised in earlier launches: in the user's cache folder, or beside the saves of a --data-dir.
        var artCache = ArtCache.Open(options.DataDir is { } dataDir ? Path.Combine(Path.GetFullPath(dataDir), "cache", "art") : ArtCache.DefaultFolder(), out var artCacheProblem);
        var warmer = StartUpWarmer.Start(assetsDirectory, new Vector2(windowWidth, windowHeight), artCache);
        using var data = GameDataFolder.Open(options.DataDir, Console.Error);
        if (data is null)
            return 1;
        // Made ready before the window opens: a replay with nowhere to play says so and the program ends.
        ReplayWatch? watch = null;
        if (replay is not null)
        {
            // Once the folder's opening is done: it removes the scratch copies killed watches left, this one's too if it were made first.
            data.WaitOpened();
            try { watch = ReplayWatch.Prepare(options.ReplayPath!, replay, data.Path); }
            catch (ReplayFileException e)
            {
                Console.Error.WriteLine($"headlong: {e.Message}");
                return 1;
            }
        }
        using var watching = watch;
        Action<string> log = message => data.Log.Info("{0}", message);
        if (artCacheProblem is not null)
            log(artCacheProblem);
        if (artCache is not null)
            artCache.Log = log;
        // A picked seed is logged, or the run could never be replayed.
        int seed = session.Seed(Random.Shared.Next());
        // The first scenes are made ahead on a worker while the window opens. Not with --run, whose copy would
        // start a run, nor for a replay or the showcase.
        using var ahead = replay is null && !options.Run
            ? SceneRehearsal.Start(buildScene, seed, () => data.Snapshot, log)
            : null;
        // The sound device needs no window: it is opened while the window opens (after the window has set the
        // library's log level, which the device's opening turns down and up again).
        Task<AudioDevice>? audio = null;
        using var window = new GameWindow(options.Window, options.Fullscreen, () => audio = Task.Run(() => new AudioDevice(log)));
        // The window destroyed under the game ends it from the X error handler, in the middle of a frame: what the
        // loop and the usings below would save on the way out is saved there, and nothing native is torn down.
        Host? host = null;
        X11ErrorTrap.Install(error =>
        {
            data.Log.Info("The window is gone ({0}); closing", error);
            int code = host?.EndAtOnce() ?? 0;
            ahead?.Dispose();
            watching?.Dispose();
            data.Dispose();
            session.Dispose();
            return code;
        });
        window.ShowIcon(Path.Combine(assetsDirectory, "icons"));
        using var services = new DesktopServices(assetsDirectory, warmer.Fonts, window, log, warmer.Input, audio!.GetAwaiter().GetResult(), artCache);
        services.Labels.Warming = warmer.Text;
        services.Art.Adopt(Headlong.Game.Content.Scenes.LoadingScene.LogoArt, warmer.Logo);
        host = new Host(options, window, services, data, new PortalFilePicker(data.Log, PortalFilePicker.SessionBusAddress, WindowIdentifier.Current));

        // Ctrl+C or a kill from the session ends the loop like the close button, so preferences are saved.
        using var signals = new SignalShutdown(() => host.Stop = true) { SaveNow = data.SaveNow, Say = message => data.Log.Warning("{0}", message) };

        if (watch is not null)
            return host.Watch(watch, fromCommandLine: true);
        int exit = host.Play(session, seed, buildScene, ahead);
        // Each stored run the game made ready to watch is shown, then the game opens again from its saves.
        while (host.WatchRequest is { } request && host.Running)
        {
            host.Watch(request, fromCommandLine: false);
            if (!host.Running) break;
            exit = host.Play(null, Random.Shared.Next(), buildScene, null);
        }
        return exit;
    }

    private sealed class Host(CommandLineOptions options, GameWindow window, DesktopServices services, GameDataFolder data, PortalFilePicker filePicker)
    {
        private readonly StopwatchClock _osClock = new();
        private bool _debugBounds;

        public volatile bool Stop;
        public ReplayWatch? WatchRequest { get; private set; }
        public bool Running => !Stop && !window.ShouldClose;

        // How the session under way closes and the exit code it gives, for a window lost in the middle of it.
        private Func<int>? _ending;

        /// <summary>Closes the session under way as its own end would, from wherever in a frame it is; its exit code.</summary>
        public int EndAtOnce() => _ending?.Invoke() ?? 0;

        private FileLog Log => data.Log;

        // A file dropped on the window is offered to the music picker, which takes it only where a pick could be made.
        private static void DeliverDroppedFile(World world)
        {
            if (!Raylib.IsFileDropped()) return;
            var files = Raylib.GetDroppedFiles();
            if (files.Length > 0) world.Managers().FilePickerManager?.OnFileDropped(files[0]);
        }

        private World MakeWorld(IClock clock, int seed, string folder, PreferenceStore? prefs, IFramePlatform platform, IAnalytics analytics, IFilePicker picker,
            IUrlOpener? urls = null) => new(new WorldOptions
        {
            Clock = clock,
            Seed = seed,
            Log = Log,
            Analytics = analytics,
            DataPath = folder,
            Prefs = prefs,
            FramePlatform = platform,
            AudioBackend = services.Sound ?? (IAudioBackend)NullAudioBackend.Instance,
            UrlOpener = urls ?? new UrlOpener(Log),
            FilePicker = picker,
        });

        /// <summary>
        /// One frame's drawing for a world, made once so the loop allocates nothing: <paramref name="beforeShow"/>
        /// runs with the finished frame still in the back buffer, <paramref name="shown"/> once it is on screen.
        /// </summary>
        private (Action Draw, Action Show) MakeDraw(World world, Action beforeShow, Action? shown = null, SlowFrameReport? slow = null)
        {
            int preparedScene = -1, shownScene = -1, drawnScene = 0, spotsSeen = 0, preparedAtFrame = 0, templatesSeen = 0;
            bool holding = false;
            Action draw = () =>
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                    _debugBounds = !_debugBounds;
                slow?.Mark();
                // A hit-stop: the frame it began in is drawn and kept, and shown again while it lasts; play runs on.
                bool hold = world.Rendering.PictureHeld;
                if (hold && holding && window.RepeatFrame())
                {
                    window.EndFrame(beforeShow, present: false);
                    drawnScene = world.SceneGeneration;
                    return;
                }
                holding = hold;
                // The crosshair stands in for the system's pointer while it is up.
                if (world.Rendering.HidePointer != Raylib.IsCursorHidden())
                {
                    if (world.Rendering.HidePointer) Raylib.HideCursor();
                    else Raylib.ShowCursor();
                }
                var effects = world.PostEffects.Current();
                if (!world.Rendering.DrawChromaticAberration)
                    effects = effects with { ChromaticAberrationIntensity = 0 };
                if (window.BeginFrame(WorldRenderer.BackgroundOf(world), services.Post, effects, keepPicture: hold))
                {
                    slow?.Stamp(SlowFrameReport.Step.Begin);
                    services.SetScale(window.Box.Scale);
                    // Before a scene's first frame, so no art of it is rasterised mid-run; again in the frame new
                    // templates appear (a map or character changed: the tiles, enemies and looks its copies show);
                    // and (at most twice a second) once art no size of which was made turns up anyway.
                    bool newArt = services.Art.SpotRasterised != spotsSeen && world.Time.FrameCount - preparedAtFrame >= 30;
                    if (world.SceneGeneration != preparedScene || newArt || world.TemplatesMade != templatesSeen)
                    {
                        preparedScene = world.SceneGeneration;
                        preparedAtFrame = world.Time.FrameCount;
                        templatesSeen = world.TemplatesMade;
                        var started = Stopwatch.GetTimestamp();
                        int asked = services.Ui.Prepare(world, window.Box) + services.World.Prepare(world);
                        spotsSeen = services.Art.SpotRasterised;
                        Log.Info("Scene {0}: {1} art sizes prepared, the first frame's in {2:0} ms", preparedScene, asked, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                    slow?.Stamp(SlowFrameReport.Step.Prepare);
                    Raylib.BeginMode2D(window.DesignCamera);
                    services.World.Draw(world);
                    if (_debugBounds)
                        services.Outlines.Draw(world);
                    slow?.Stamp(SlowFrameReport.Step.World);
                    services.Ui.Draw(world, window.Box);
                    Raylib.EndMode2D();
                    slow?.Stamp(SlowFrameReport.Step.Interface);
                }
                window.EndFrame(beforeShow, present: false);
                drawnScene = world.SceneGeneration; // a scene switch at the frame's end must not claim this frame
            };
            // Shown after the world's end-of-frame routines: the pacer waits there.
            Action show = () =>
            {
                window.Present();
                shown?.Invoke();
                if (drawnScene != shownScene)
                {
                    shownScene = drawnScene;
                    Log.Info("Scene {0}: first frame shown {1:0} ms after the process started", shownScene, ProcessClock.Milliseconds);
                    // With the first picture up, the rest of the art is read on workers while the loading screen waits.
                    services.Art.ReadAllAhead();
                }
            };
            return (draw, show);
        }

        /// <summary>
        /// The game, until the window closes, --frames runs out, the script ends it, or a replay is asked for.
        /// Only the first session of a launch gets the script, the recording, the screenshots and the bench.
        /// </summary>
        /// <param name="ahead">The first scenes being made ahead, for the first session: done with and let go at the latest as the loading screen's next scene comes in.</param>
        public int Play(ScriptSession? session, int seed, Action<World> buildScene, SceneRehearsal? ahead)
        {
            WatchRequest = null;
            bool first = session is not null;
            Log.Info("Seed {0}{1} (replay with --seed {0})", seed, first && options.Seed is not null ? "" : ", picked");
            // The world runs on a clock the loop advances by each frame's measured length, so a recording of
            // those lengths replays the very same frames; the pacer alone reads the OS clock.
            var clock = new ManualClock();
            var world = MakeWorld(clock, seed, data.Path, data.Prefs, new RaylibFramePlatform(_osClock),
                new JsonLinesAnalytics(Path.Combine(data.Path, "analytics.jsonl"), () => _osClock.Now), filePicker);
            world.Input.KnownControls = Input.InputBindings.KnownControls;
            world.Time.Phases.Clock = _osClock;
            var screenshots = new ScreenshotTaker(first ? options.Screenshots : [], message => Log.Info("{0}", message));
            session?.Attach(world, path => screenshots.Request(new ScreenshotRequest(world.Time.FrameCount, path)));
            using var capture = ScriptSession.CaptureRuns(world, data.Path, options);
            // The scenes made ahead (in a world of their own) are done and let go at the latest as the next scene comes in.
            if (ahead is not null)
                world.Assets.BeforeActivation = address =>
                {
                    if (address == SceneAddresses.Loading || ahead is null) return;
                    ahead.PrepareArt(services, window.Box);
                    ahead = null;
                };
            buildScene(world);
            var meter = first && options.Bench ? new FrameCostMeter(options.Frames ?? FrameCostMeter.DefaultCapacity, world) : null;
            var frameLog = first && options.FrameLog != null ? new FrameTimeLog(options.Frames ?? FrameCostMeter.DefaultCapacity) : null;
            var slow = new SlowFrameReport(message => Log.Info("{0}", message),
                () => new(services.Art.SpotRasterised, services.Art.Uploaded, services.Labels.Made, services.Sound?.Opened ?? 0));
            bool shotsOk = true;
            int? scriptExit = null;
            int drawn = 0;
            var (draw, show) = MakeDraw(world, () =>
            {
                shotsOk &= screenshots.Capture(world.Time.FrameCount);
                meter?.End();
                drawn = world.SceneGeneration;
            }, () =>
            {
                double shownAt = ProcessClock.Milliseconds;
                frameLog?.Shown(shownAt, drawn, window.FinishStarted, window.GpuMilliseconds);
                slow.Shown(shownAt, drawn, world.Time.FrameCount, world.Time.Phases, window.FinishStarted, window.GpuMilliseconds);
            }, slow);
            double lastOsTime = _osClock.Now;
            // A seeded autoplay replays frame for frame: its game time steps by frames, the pacer still by the OS clock.
            bool fixedSteps = first && options.Autoplay && options.Seed is not null;
            var day = session?.Day() ?? new SessionDay(options.Daily, false, () => DateTime.UtcNow);
            var daily = session?.DailyLaunch();

            void Close()
            {
                ahead?.Dispose(); // a session ended before the loading screen's wait
                filePicker.Abandon();
                world.Prefs.Save();
                StopSounds(world);
                Log.Info("{0}", slow.Summary());
                if (services.Art.Cache is { } cache)
                    Log.Info("Art cache {0}: {1} sizes read, {2} rasterised and kept, {3} refused", cache.Folder, cache.Hits, cache.Written, cache.Refused);
                if (meter != null)
                {
                    Console.WriteLine(meter.Report());
                    Console.WriteLine(MemoryReport.Describe(services.Art, services.Labels));
                }
                if (frameLog != null && options.FrameLog != null)
                    frameLog.Write(options.FrameLog);
            }
            int ExitCode() => scriptExit is int code && code != 0 ? code : shotsOk ? 0 : 1;
            _ending = () =>
            {
                Close();
                capture.Dispose(); // a replay still being stored is waited for
                return ExitCode();
            };
            try
            {
                while (Running)
                {
                    meter?.Begin();
                    frameLog?.Begin();
                    slow.Begin();
                    services.Art.Update();
                    slow.Stamp(SlowFrameReport.Step.Uploads);
                    double now = _osClock.Now;
                    double measured = fixedSteps ? InputScriptFile.DefaultFrameSeconds : now - lastOsTime;
                    double seconds = session?.NextFrameSeconds(measured) ?? measured;
                    lastOsTime = now;
                    capture.BeginFrame(seconds);
                    clock.Advance(seconds);
                    if (session is null || session.DevicesFeed)
                    {
                        services.Input.FollowStoredBindings(world.Prefs, world.Log);
                        services.Input.Feed(world.Input);
                        DeliverDroppedFile(world);
                    }
                    filePicker.DeliverAnswers();
                    day.Feed(world.Input);
                    // The boot frame, before the first scene is built, has nothing to show: it runs undrawn, so the
                    // loading screen is the first picture and comes a frame's drawing and showing sooner.
                    if (world.SceneGeneration == 0 && !screenshots.Due(world.Time.FrameCount + 1))
                    {
                        world.RunFrame();
                        meter?.End();
                    }
                    else
                    {
                        world.RunFrame(draw);
                        show();
                        // Once the scenes made ahead are done, the next scene's art is made on workers in the wait the
                        // loading screen has after its load by design, and the scene is let in when that wait ends.
                        if (ahead is { Built: true })
                        {
                            ahead.PrepareArt(services, window.Box);
                            ahead = null;
                        }
                    }
                    services.Labels.EndFrame();
                    daily?.AfterFrame(world);
                    if (session is not null && (scriptExit = session.EndFrame(Console.Out, window: true)) is not null)
                        break;
                    if (first && options.Frames is int n && world.Time.FrameCount >= n)
                        break;
                    if (RunReplayMarks.Of(world).TakeWatchRequest() is { } watch)
                    {
                        WatchRequest = watch;
                        break;
                    }
                }
            }
            finally
            {
                _ending = null;
                Close();
            }
            return ExitCode();
        }

        /// <summary>
        /// Shows a stored run to its end, or until the viewer leaves or the window closes, then lets its scratch
        /// folder go. From the command line, --screenshot and --frames count the frames shown. The exit code: 1 if a
        /// screenshot failed, 3 if the replay stopped on input that could not be carried out.
        /// </summary>
        public int Watch(ReplayWatch watch, bool fromCommandLine)
        {
            using var _ = watch;
            var replay = watch.Replay;
            var clock = new ManualClock();
            var platform = new ReplayFramePlatform(new RaylibFramePlatform(_osClock));
            // Nothing of the replayed session reaches the player's saves or analytics, opens a link or a file, or
            // reads the player's folders.
            var world = MakeWorld(clock, replay.Input.Seed!.Value, watch.Folder, null, platform, new RecordingAnalytics(), new NoFilePicker(), new NoUrlOpener());
            clock.Advance(replay.Start.Scene.ClockNow);
            GameScenes.Watch(world, GameAssets.LoadDefault(), replay);
            var playback = new ReplayPlayback(replay, world, clock, platform, () => _osClock.Now);
            if (fromCommandLine)
                playback.Speed = options.ReplaySpeed;
            var screenshots = new ScreenshotTaker(fromCommandLine ? options.Screenshots : [], message => Log.Info("{0}", message));
            int shown = 0;
            bool shotsOk = true;
            Action capture = () => shotsOk &= screenshots.Capture(shown);
            var (draw, show) = MakeDraw(world, capture);
            // The frames before the run (a tutorial, the menu) are not the run: the window shows the fader's dark until it starts.
            Action drawBeforeRun = () =>
            {
                window.BeginFrame(ReplayPlayback.BeforeRunColour, services.Post, default);
                window.EndFrame(capture, present: false);
            };
            _ending = () =>
            {
                StopSounds(world);
                watch.Dispose();
                return shotsOk ? 0 : 1;
            };
            try
            {
                while (Running && !playback.Finished)
                {
                    shown++;
                    services.Art.Update();
                    playback.RunShownFrame(draw, drawBeforeRun);
                    show();
                    services.Labels.EndFrame();
                    if (fromCommandLine && options.Frames is int n && shown >= n)
                        break;
                }
            }
            finally
            {
                _ending = null;
                StopSounds(world);
                world.Prefs.Save();
            }
            if (playback.Failure is { } failure)
            {
                Log.Warning("The replay {0} stopped: {1}", watch.Source, failure);
                if (fromCommandLine) Console.Error.WriteLine($"headlong: {watch.Source}: the replay stopped: {failure}");
                return 3;
            }
            return shotsOk ? 0 : 1;
        }

        private static void StopSounds(World world)
        {
            var voices = world.Audio.Voices;
            for (int i = voices.Count - 1; i >= 0; i--)
                world.Audio.Backend.Stop(voices[i]);
        }
    }
}

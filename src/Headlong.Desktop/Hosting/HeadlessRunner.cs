using Headlong.Desktop.CommandLine;
using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;

namespace Headlong.Desktop.Hosting;

/// <summary>--headless: the same game on a manual clock at 60 frames a second, no window, no devices.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    public static int Run(CommandLineOptions options)
    {
        ScriptSession session;
        try { session = ScriptSession.Open(options, window: false); }
        catch (InputScriptFormatException e)
        {
            Console.Error.WriteLine($"headlong: {e.Message}");
            return 2;
        }

        using (session)
        {
            if (session.SimulationMismatch is { } mismatch)
            {
                Console.Error.WriteLine($"headlong: {mismatch}");
                return SimulationVersion.MismatchExitCode;
            }
            // A kill from the session or Ctrl+C ends the run early, and the preferences are still saved. Taken
            // before the data folder, so a signal that comes once the folder is held always finds them.
            bool stop = false;
            using var signals = new SignalShutdown(() => stop = true);
            using var data = GameDataFolder.Open(options.DataDir, Console.Error);
            if (data is null)
                return 1;
            signals.SaveNow = data.SaveNow;
            var log = data.Log;
            signals.Say = message => log.Warning("{0}", message);
            // No device: sounds play silently on the model's clock instead of piling up in a recorder.
            HeadlessHost? host = null;
            host = new HeadlessHost(new WorldOptions
            {
                Seed = session.Seed(1), Log = log, DataPath = data.Path, Prefs = data.Prefs, AudioBackend = NullAudioBackend.Instance,
                // The same event file as a windowed run, so a headless soak can be checked against it.
                Analytics = new JsonLinesAnalytics(Path.Combine(data.Path, "analytics.jsonl"), () => host?.Clock.Now ?? 0),
            });
            session.Attach(host.World, screenshot: null);
            using var capture = ScriptSession.CaptureRuns(host.World, data.Path, options);
            GameBoot.Start(host.World, options, GameAssets.LoadDefault());
            // A script runs to its quit line unless --frames says otherwise.
            int frames = options.Frames ?? (session.Script is null ? DefaultFrames : int.MaxValue);
            var meter = options.Bench ? new FrameCostMeter(options.Frames ?? (session.Script is null ? DefaultFrames : FrameCostMeter.DefaultCapacity), host.World) : null;
            var day = session.Day();
            var daily = session.DailyLaunch();
            int exit = 0;
            for (int i = 0; i < frames && !stop; i++)
            {
                meter?.Begin();
                host.FrameSeconds = session.NextFrameSeconds(InputScriptFile.DefaultFrameSeconds);
                capture.BeginFrame(host.FrameSeconds);
                day.Feed(host.World.Input);
                host.Frame();
                daily?.AfterFrame(host.World);
                meter?.End();
                if (session.EndFrame(Console.Out, window: false) is int code)
                {
                    exit = code;
                    break;
                }
            }
            host.World.Prefs.Save();
            log.Info("Headless run of {0} frames ended at {1:0.00} s of game time", host.World.Time.FrameCount, host.World.Time.FrameTime);
            if (meter != null)
                Console.WriteLine(meter.Report());
            return exit;
        }
    }
}

using System.Globalization;
using Headlong.Desktop.Showcase;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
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
            string dataPath = DataFolder.Resolve(options.DataDir);
            var snapshot = ReplayFile.Snapshot(dataPath);
            using var log = new FileLog(Path.Combine(dataPath, "headlong.log"));
            // No device: sounds play silently on the model's clock instead of piling up in a recorder.
            var host = new HeadlessHost(new WorldOptions { Seed = session.Seed(1), Log = log, DataPath = dataPath, AudioBackend = NullAudioBackend.Instance });
            session.Attach(host.World, screenshot: null);
            using var capture = options.Showcase ? null : new ReplayCapture(host.World, snapshot, new ReplayLibrary(dataPath),
                () => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture), options.Run || options.Autoplay);
            if (options.Showcase)
                ShowcaseScene.Build(host.World, pacer: !options.NoPacer);
            else
                GameBoot.Start(host.World, options);
            var meter = options.Bench ? new FrameCostMeter() : null;
            // A script runs to its quit line unless --frames says otherwise.
            int frames = options.Frames ?? (session.Script is null ? DefaultFrames : int.MaxValue);
            int exit = 0;
            for (int i = 0; i < frames; i++)
            {
                meter?.Begin();
                host.FrameSeconds = session.NextFrameSeconds(InputScriptFile.DefaultFrameSeconds);
                capture?.BeginFrame(host.FrameSeconds);
                host.Frame();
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
                Console.WriteLine(meter.Report(host.World));
            return exit;
        }
    }
}

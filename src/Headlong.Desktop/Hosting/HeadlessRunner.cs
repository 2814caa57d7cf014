using System.Runtime.InteropServices;
using Headlong.Desktop.Showcase;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;

namespace Headlong.Desktop.Hosting;

/// <summary>--headless: the same game on a manual clock at 60 frames a second, no window, no devices.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    public static int Run(CommandLineOptions options)
    {
        // A kill from the session or Ctrl+C ends the run early, and the preferences are still saved. Taken
        // before the data folder, so a signal that comes once the folder is held always finds them.
        bool stop = false;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; stop = true; });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stop = true; });
        using var data = GameDataFolder.Open(options.DataDir, Console.Error);
        if (data is null)
            return 1;
        var log = data.Log;
        // No device: sounds play silently on the model's clock instead of piling up in a recorder.
        var host = new HeadlessHost(new WorldOptions { Seed = options.Seed ?? 1, Log = log, DataPath = data.Path, Prefs = data.Prefs, AudioBackend = NullAudioBackend.Instance });
        if (options.Showcase)
            ShowcaseScene.Build(host.World, pacer: !options.NoPacer);
        else
            GameBoot.Start(host.World, options);
        var meter = options.Bench ? new FrameCostMeter() : null;
        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < frames && !stop; i++)
        {
            meter?.Begin();
            host.Frame();
            meter?.End();
        }
        host.World.Prefs.Save();
        log.Info("Headless run of {0} frames ended at {1:0.00} s of game time", frames, host.World.Time.FrameTime);
        if (meter != null)
            Console.WriteLine(meter.Report(host.World));
        return 0;
    }
}

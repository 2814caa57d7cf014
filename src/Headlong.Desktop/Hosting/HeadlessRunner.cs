using Headlong.Desktop.Showcase;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Game.Content;

namespace Headlong.Desktop.Hosting;

/// <summary>--headless: the same game on a manual clock at 60 frames a second, no window, no devices.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    public static int Run(CommandLineOptions options)
    {
        string dataPath = DataFolder.Resolve(options.DataDir);
        using var log = new FileLog(Path.Combine(dataPath, "headlong.log"));
        // No device: sounds play silently on the model's clock instead of piling up in a recorder.
        var host = new HeadlessHost(new WorldOptions { Seed = options.Seed ?? 1, Log = log, DataPath = dataPath, AudioBackend = NullAudioBackend.Instance });
        if (options.Showcase)
            ShowcaseScene.Build(host.World, pacer: !options.NoPacer);
        else
            GameBoot.Start(host.World, options, GameAssets.LoadDefault());
        int frames = options.Frames ?? DefaultFrames;
        var meter = options.Bench ? new FrameCostMeter(frames) : null;
        for (int i = 0; i < frames; i++)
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

using Headlong.Desktop.Showcase;
using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Engine.Timing;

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
        var clock = new ManualClock();
        var host = new HeadlessHost(new WorldOptions
        {
            Clock = clock, Seed = options.Seed ?? 1, Log = log, DataPath = dataPath, AudioBackend = NullAudioBackend.Instance,
            // The same event file as a windowed run, so a headless soak can be checked against it.
            Analytics = new JsonLinesAnalytics(Path.Combine(dataPath, "analytics.jsonl"), () => clock.Now),
        });
        if (options.Showcase)
            ShowcaseScene.Build(host.World, pacer: !options.NoPacer);
        else
            GameBoot.Start(host.World, options);
        var meter = options.Bench ? new FrameCostMeter() : null;
        int frames = options.Frames ?? DefaultFrames;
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

using Headlong.Engine.Analytics;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Storage;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Scene;

/// <summary>What a world is made from; the desktop and the tests each fill it their own way.</summary>
public sealed record WorldOptions
{
    public IClock Clock { get; init; } = new ManualClock();
    public int Seed { get; init; } = 1;
    public ILog Log { get; init; } = new RecordingLog();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    /// <summary>Folder of saves, preferences, log and analytics.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "headlong-world");
    /// <summary>V-sync, frame cap, real time and sleep for the frame pacer; a clock-driven one when not given.</summary>
    public Hosting.IFramePlatform? FramePlatform { get; init; }

    /// <summary>The preference store; made in <see cref="DataPath"/> when not given.</summary>
    public PreferenceStore? Prefs { get; init; }
    /// <summary>What plays the sounds: tests read the recorder; the desktop passes its device, or the null backend without one.</summary>
    public IAudioBackend AudioBackend { get; init; } = new RecordingAudioBackend();
    /// <summary>Opens links outside the game: tests read the recorder; the desktop passes the platform opener.</summary>
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    /// <summary>The system's file chooser: none by default, so the game's own browser opens; the desktop passes its portal.</summary>
    public IFilePicker FilePicker { get; init; } = new RecordingFilePicker();
}

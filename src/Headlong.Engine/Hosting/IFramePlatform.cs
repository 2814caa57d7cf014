namespace Headlong.Engine.Hosting;

/// <summary>
/// What a frame pacer may ask of the machine: vertical sync, the platform's own frame cap, real time and
/// a sleep of whole milliseconds. The desktop gives the window's; tests and the headless host a clock's.
/// </summary>
public interface IFramePlatform
{
    /// <summary>0 = off; n = wait for n vertical blanks per frame.</summary>
    int VSyncCount { get; set; }

    /// <summary>The platform's frame cap in frames per second; 0 or less for none.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Real seconds since the program started, read at the moment of the call.</summary>
    double RealtimeSinceStartup { get; }

    void SleepMilliseconds(int milliseconds);
}

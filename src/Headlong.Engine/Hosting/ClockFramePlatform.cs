using Headlong.Engine.Timing;

namespace Headlong.Engine.Hosting;

/// <summary>
/// The frame platform of the headless host and the tests, on the world's clock. On a manual clock a sleep
/// moves the clock on by its length and every read of real time by <see cref="SpinSeconds"/>, so a pacer's
/// busy wait ends as it would on a machine. The settings are only recorded.
/// </summary>
public sealed class ClockFramePlatform(IClock clock) : IFramePlatform
{
    readonly double _start = clock.Now;
    readonly List<int> _sleeps = [];

    /// <summary>Real time one read of the clock costs on a manual clock.</summary>
    public double SpinSeconds { get; set; } = 0.0001;

    public int VSyncCount { get; set; }
    public int TargetFrameRate { get; set; }

    /// <summary>Every sleep asked for, in milliseconds.</summary>
    public IReadOnlyList<int> Sleeps => _sleeps;

    public int RealtimeReads { get; private set; }

    public double RealtimeSinceStartup
    {
        get
        {
            RealtimeReads++;
            if (clock is ManualClock manual)
                manual.Advance(SpinSeconds);
            return clock.Now - _start;
        }
    }

    public void SleepMilliseconds(int milliseconds)
    {
        _sleeps.Add(milliseconds);
        if (milliseconds <= 0)
            return;
        if (clock is ManualClock manual)
            manual.Advance(milliseconds / 1000.0);
        else
            Thread.Sleep(milliseconds);
    }
}

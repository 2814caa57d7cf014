using Headlong.Engine.Hosting;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The frame platform of a replay: the pacer reads a clock that runs <see cref="Speed"/> times as fast as the
/// real one, so it lets 2 or 4 recorded frames through in the time of one, and a skipped frame counts as a
/// whole frame's time, so frames run undrawn go by without waiting.
/// </summary>
public sealed class ReplayFramePlatform(IFramePlatform inner) : IFramePlatform
{
    private double _base = inner.RealtimeSinceStartup;
    private double _virtualBase;
    private double _speed = 1;

    public double Speed
    {
        get => _speed;
        set
        {
            // Rebased so the clock stays continuous across a change of speed.
            _virtualBase = RealtimeSinceStartup;
            _base = inner.RealtimeSinceStartup;
            _speed = Math.Max(1, value);
        }
    }

    /// <summary>Moves the clock on by a frame's budget, for a frame that should not be waited for.</summary>
    public void Skip(double seconds) => _virtualBase += seconds;

    public int VSyncCount { get => inner.VSyncCount; set => inner.VSyncCount = value; }
    public int TargetFrameRate { get => inner.TargetFrameRate; set => inner.TargetFrameRate = value; }
    public double RealtimeSinceStartup => _virtualBase + (inner.RealtimeSinceStartup - _base) * _speed;

    public void SleepMilliseconds(int milliseconds) => inner.SleepMilliseconds((int)(milliseconds / _speed));
}

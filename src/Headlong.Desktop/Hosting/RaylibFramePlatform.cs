using Headlong.Engine.Hosting;
using Headlong.Engine.Timing;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// What the game's frame pacer may ask of the machine. The host itself never limits frames: v-sync and
/// Raylib's frame cap stay off until the game sets them here.
/// </summary>
public sealed class RaylibFramePlatform(IClock clock) : IFramePlatform
{
    readonly double _start = clock.Now;
    int _vSyncCount;
    int _targetFrameRate;

    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            _vSyncCount = Math.Max(0, value);
            if (_vSyncCount > 0)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Raylib's own cap; 0 or less means none.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            Raylib.SetTargetFPS(Math.Max(0, value));
        }
    }

    public double RealtimeSinceStartup => clock.Now - _start;

    public void SleepMilliseconds(int milliseconds)
    {
        if (milliseconds > 0)
            Thread.Sleep(milliseconds);
    }
}

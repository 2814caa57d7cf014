namespace Headlong.Engine.Timing;

/// <summary>What part of a frame's run the time between two stamps went to.</summary>
public enum FramePhase
{
    /// <summary>Components starting: the first frame of anything made, enabled or cloned.</summary>
    Starts,
    FixedUpdate,
    /// <summary>The physics step and its contact callbacks.</summary>
    Physics,
    /// <summary>Input and the interface's pointer handling.</summary>
    Interface,
    Update,
    /// <summary>Routines, posted work and delayed calls.</summary>
    Routines,
    /// <summary>Animation, tweens, late updates and visibility.</summary>
    Animation,
    Audio,
    Draw,
}

/// <summary>
/// Where the last frame's run went, phase by phase, stamped by the world as it runs the frame on the machine's
/// clock the host hands over (a dozen reads a frame), so a slow frame can say what it spent its time on. Only
/// a diagnostic: nothing in the game reads it, and without a clock nothing is stamped.
/// </summary>
public sealed class FramePhases
{
    public const int Count = (int)FramePhase.Draw + 1;

    readonly double[] _seconds = new double[Count];
    double _mark;

    /// <summary>The real clock the phases are timed on; null (the default) times nothing.</summary>
    public IClock? Clock { get; set; }

    /// <summary>Fixed steps the last frame ran.</summary>
    public int Steps { get; private set; }

    public double Milliseconds(FramePhase phase) => _seconds[(int)phase] * 1000;

    internal void BeginFrame()
    {
        Steps = 0;
        if (Clock is null) return;
        Array.Clear(_seconds);
        _mark = Clock.Now;
    }

    internal void BeginStep() => Steps++;

    /// <summary>The time since the last stamp went to <paramref name="phase"/>.</summary>
    internal void End(FramePhase phase)
    {
        if (Clock is null) return;
        double now = Clock.Now;
        _seconds[(int)phase] += now - _mark;
        _mark = now;
    }
}

namespace Headlong.Engine.Timing;

/// <summary>
/// Turns a real frame duration into the frame's scaled time and its physics steps. The frame time is
/// clamped to <see cref="GameTime.MaximumDeltaTime"/> so a stall never asks for a flood of steps;
/// the fixed steps run until fixed time has caught up with scaled time.
/// </summary>
public sealed class FrameStepper
{
    private readonly GameTime _time;
    private double _fixedClock;
    private double _scaledClock;

    public FrameStepper(GameTime time) => _time = time;

    /// <summary>Advances frame time; returns how many physics steps this frame runs.</summary>
    public int Begin(double realDeltaSeconds)
    {
        if (double.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        var dt = (float)Math.Min(realDeltaSeconds, _time.MaximumDeltaTime);
        _time.UnscaledDeltaTime = dt;
        _time.UnscaledTime += dt;
        var scaled = dt * _time.TimeScale;
        _time.FrameDeltaTime = scaled;
        _scaledClock += scaled;
        _time.FrameTime = (float)_scaledClock;
        _time.ScaledClock = _scaledClock;
        _time.FrameCount++;

        var steps = 0;
        var step = _time.FixedDeltaTime;
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step through rounding.
        while (_fixedClock + step <= _scaledClock + 1e-7)
        {
            _fixedClock += step;
            steps++;
        }
        _fixedClock -= steps * step;
        return steps;
    }

    /// <summary>Moves fixed time on by one step; called once per step that <see cref="Begin"/> announced.</summary>
    public void AdvanceFixed()
    {
        _fixedClock += _time.FixedDeltaTime;
        _time.FixedTime = (float)_fixedClock;
    }
}

namespace Headlong.Engine.Timing;

/// <summary>
/// Turns a real frame duration into the frame's scaled time and its physics steps. The frame time is
/// clamped to <see cref="GameTime.MaximumDeltaTime"/> so a stall never asks for a flood of steps;
/// the fixed steps run until fixed time has caught up with scaled time, at most
/// <see cref="GameTime.MaximumStepsPerFrame"/> of them. Time beyond the cap is dropped, not owed: physics
/// runs slower than scaled time for that frame instead of spiralling into ever longer frames.
/// </summary>
public sealed class FrameStepper
{
    private readonly GameTime _time;
    private double _fixedClock;
    private double _scaledClock;
    private int _stepsThisFrame;

    public FrameStepper(GameTime time) => _time = time;

    /// <summary>Scaled and fixed time at full precision: with the clock, what a checkpoint keeps of time.</summary>
    internal double ScaledClock => _scaledClock;
    internal double FixedClock => _fixedClock;

    /// <summary>Puts scaled and fixed time where a checkpoint had them.</summary>
    internal void Restore(double scaledClock, double fixedClock)
    {
        _scaledClock = scaledClock;
        _fixedClock = fixedClock;
        _time.ScaledClock = scaledClock;
        _time.FrameTime = (float)scaledClock;
        _time.FixedTime = (float)fixedClock;
    }

    /// <summary>Advances frame time; the frame's physics steps then follow through <see cref="NextStep"/>.</summary>
    public void Begin(double realDeltaSeconds)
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
        _stepsThisFrame = 0;
    }

    /// <summary>
    /// Moves fixed time on by one step if a whole step still fits before scaled time. The step is read each
    /// time, so a fixed step changed inside a step (slow motion) already decides whether the next one runs.
    /// </summary>
    public bool NextStep()
    {
        var step = _time.FixedDeltaTime;
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step through rounding.
        if (_fixedClock + step > _scaledClock + 1e-7) return false;
        if (_stepsThisFrame >= _time.MaximumStepsPerFrame)
        {
            // Keep only the part of a step that was already on its way, so the next frame starts level.
            _fixedClock = _scaledClock - (_scaledClock - _fixedClock) % step;
            _time.FixedTime = (float)_fixedClock;
            return false;
        }
        _stepsThisFrame++;
        _fixedClock += step;
        _time.FixedTime = (float)_fixedClock;
        return true;
    }
}

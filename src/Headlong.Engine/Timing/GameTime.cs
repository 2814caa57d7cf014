namespace Headlong.Engine.Timing;

/// <summary>
/// The world's view of time. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the clock.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed time.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    internal GameTime(IClock clock) => Clock = clock;

    public IClock Clock { get; }

    /// <summary>0 stops scaled time (and physics); values below 0 are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>The physics step in scaled seconds; 0.02 by default.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) || value < 0.0001f ? 0.0001f : value;
    }

    /// <summary>Longest frame the world accepts in one go; a longer stall is treated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Most physics steps one frame runs: a stalled frame at the default step needs 17, but at the step's
    /// floor the clamped frame alone would ask for thousands. The time past the cap is dropped.
    /// </summary>
    public int MaximumStepsPerFrame { get; set; } = 20;

    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float Time => InFixedStep ? FixedTime : FrameTime;
    public float FrameTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Where the last frame's run went, for saying why a frame was slow.</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Real seconds since the world started, read from the clock at the moment of the call.</summary>
    public double RealtimeSinceStartup => Clock.Now - StartedAt;

    internal double StartedAt { get; set; }

    /// <summary>Scaled time at full precision: waits and delayed calls are measured on it, not on the float.</summary>
    internal double ScaledClock { get; set; }

    /// <summary>
    /// How close to its time a wait counts as due. Float seconds (0.3f is 0.30000001…) would otherwise
    /// push a wait that ends exactly on a frame to the frame after.
    /// </summary>
    internal const double DueTolerance = 1e-5;
}

using Headlong.Game.Core;
using Headlong.Engine.Effects;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;

namespace Headlong.Game.Player;

/// <summary>
/// Slow motion on request: time scale and physics step lowered, the music's pitch changed, a vignette and a
/// chromatic aberration fading in, and a bar that drains in real time and refills in real time once it is off.
/// It is also where the rest of the game switches slow motion off.
/// </summary>
public sealed partial class SlowMotionMechanic : Component
{
    public const float FullBar = 100f;
    public const float VignetteIntensity = 0.3f;
    public const float VignetteSmoothness = 1f;
    public const float AberrationIntensity = 0.35f;
    public const float VignetteSmoothnessOff = 0.01f;

    private bool _isOnSlowMotion;
    private bool _turnOnSlowMotion;
    public float slowTime = 0.4f;
    /// <summary>How fast, per real second, the screen effects approach their targets.</summary>
    public float slowTimeEffect = 1f;
    public PostProcessVolume? volume;
    private float _startScaleTime;
    private float _startFixedDeltaTime;
    private Vignette? _vignetteEffect;
    private ChromaticAberration? _chromaticAberrationEffect;
    public Slider? slowMotionBar;
    /// <summary>Refill per real second.</summary>
    public float increaseSlowValue = 12f;
    /// <summary>Drain per real second.</summary>
    public float decreaseSlowValue = 25f;

    public bool IsOnSlowMotion => _isOnSlowMotion;
    public bool TurnOnSlowMotion { get => _turnOnSlowMotion; set => _turnOnSlowMotion = value; }

    protected override void Start()
    {
        World.Managers().SlowMotionMechanic ??= this;
        _startScaleTime = 1f;
        _startFixedDeltaTime = 0.02f;
        if (volume is not null)
        {
            if (volume.Profile.TryGet<Vignette>(out var v)) _vignetteEffect = v;
            if (volume.Profile.TryGet<ChromaticAberration>(out var c)) _chromaticAberrationEffect = c;
        }
        StopSlowMotion();
    }

    /// <summary>Bound to the slow-motion button: asks for slow motion, or for its end.</summary>
    public void InputOnMobile() => _turnOnSlowMotion = !_turnOnSlowMotion;

    protected override void Update()
    {
        if (slowMotionBar is not null && slowMotionBar.Value < FullBar && !_isOnSlowMotion)
            slowMotionBar.Value += increaseSlowValue * Time.UnscaledDeltaTime;
        if (World.Run().IsGameStop) return;
        if (_turnOnSlowMotion) StartSlowMotion(slowTime);
        else StopSlowMotion();
    }

    public void StartSlowMotion(float time)
    {
        _isOnSlowMotion = true;
        World.Music()?.SlowOnPitchMusic();
        Time.TimeScale = time;
        Time.FixedDeltaTime = _startFixedDeltaTime * time;
        if (slowMotionBar is not null) slowMotionBar.Value -= decreaseSlowValue * Time.UnscaledDeltaTime;
        EffectsOn(slowTimeEffect * Time.UnscaledDeltaTime);
        if (slowMotionBar is not null && slowMotionBar.Value <= 0) StopSlowMotion();
    }

    public void StopSlowMotion()
    {
        _isOnSlowMotion = false;
        _turnOnSlowMotion = false;
        World.Music()?.SlowOffPitchMusic();
        Time.TimeScale = _startScaleTime;
        Time.FixedDeltaTime = _startFixedDeltaTime;
        if (_vignetteEffect is not null)
        {
            _vignetteEffect.Intensity = 0f;
            _vignetteEffect.Smoothness = VignetteSmoothnessOff;
            _vignetteEffect.Active = false;
        }
        if (_chromaticAberrationEffect is not null)
        {
            _chromaticAberrationEffect.Intensity = 0f;
            _chromaticAberrationEffect.Active = false;
        }
    }

    private void EffectsOn(float step)
    {
        if (_vignetteEffect is not null)
        {
            _vignetteEffect.Active = true;
            _vignetteEffect.Intensity = MoveTowards(_vignetteEffect.Intensity, VignetteIntensity, step);
            _vignetteEffect.Smoothness = MoveTowards(_vignetteEffect.Smoothness, VignetteSmoothness, step);
        }
        if (_chromaticAberrationEffect is not null)
        {
            _chromaticAberrationEffect.Active = true;
            _chromaticAberrationEffect.Intensity = MoveTowards(_chromaticAberrationEffect.Intensity, AberrationIntensity, step);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

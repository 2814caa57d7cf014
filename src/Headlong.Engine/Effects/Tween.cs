using Headlong.Engine.Scene;

namespace Headlong.Engine.Effects;

/// <summary>
/// One running tween: it drives a value from its start to its end over <see cref="Duration"/> seconds and
/// calls its completion once, after the final value is set. A tween whose target object is destroyed ends
/// quietly, without its completion.
/// </summary>
public sealed class Tween
{
    private readonly GameObject _target;
    private readonly Action<float> _apply;
    private readonly Action? _onComplete;
    private float _elapsed;

    internal Tween(GameObject target, float duration, Action<float> apply, Action? onComplete)
    {
        _target = target;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        _apply = apply;
        _onComplete = onComplete;
    }

    public float Duration { get; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool Unscaled { get; set; }

    public bool IsActive { get; private set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !_target.IsDestroyed)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return;
        if (_target.IsDestroyed)
        {
            IsActive = false;
            return;
        }
        _elapsed += Unscaled ? unscaledDelta : scaledDelta;
        if (_elapsed >= Duration)
        {
            Finish();
            return;
        }
        _apply(Shape(_elapsed / Duration));
    }

    private void Finish()
    {
        _apply(1f);
        // Inactive before the callback, so a completion may start the next tween on the same target.
        IsActive = false;
        _onComplete?.Invoke();
    }

    private float Shape(float t) => Ease switch
    {
        Ease.OutQuad => t * (2f - t),
        _ => t,
    };
}

using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Effects;

/// <summary>
/// One running tween: it drives a value from its start to its end over <see cref="Duration"/> seconds and
/// calls its completion once, after the final value is set. A tween whose target object is destroyed ends
/// quietly, without its completion (also when that object has since been made again from its template).
/// </summary>
public sealed class Tween
{
    private Transform _target = null!;
    private int _life;
    // What it drives, from and to: a z angle or a world position (no closure, so starting one allocates only the tween).
    private bool _moves;
    private Vector3 _from;
    private Vector3 _to;
    private Action? _onComplete;
    private float _elapsed;

    /// <summary>
    /// A tween that has not run, for a caller to keep and hand to the runner at each start (an enemy's aim at
    /// every shot), so that no new one is made; see <see cref="TweenRunner.RotateZ"/>.
    /// </summary>
    public Tween() { }

    /// <summary>Set up as a tween just made: the default ease, scaled time, not yet advanced.</summary>
    internal Tween Begin(Transform target, float duration, bool moves, Vector3 from, Vector3 to, Action? onComplete)
    {
        _target = target;
        _life = target.GameObject.Life;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        _moves = moves;
        _from = from;
        _to = to;
        _onComplete = onComplete;
        _elapsed = 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        IsActive = true;
        return this;
    }

    /// <summary>In the runner's list (an ended tween stays there until the end of the pass).</summary>
    internal bool Listed { get; set; }

    private bool TargetGone => _target.GameObject.IsGoneSince(_life);

    private void Apply(float f)
    {
        if (_moves) _target.Position = Vector3.Lerp(_from, _to, f);
        else _target.Rotation = _from.X + (_to.X - _from.X) * f;
    }

    public float Duration { get; private set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool Unscaled { get; set; }

    public bool IsActive { get; private set; }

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
        if (complete && !TargetGone)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return;
        if (TargetGone)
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
        Apply(Shape(_elapsed / Duration));
    }

    private void Finish()
    {
        Apply(1f);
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

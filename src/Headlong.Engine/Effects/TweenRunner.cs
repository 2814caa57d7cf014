using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Effects;

/// <summary>
/// The world's tweens. They advance in the animation phase of each frame, after the animators, by scaled
/// time (or real time for tweens marked unscaled). Tweens started during that pass begin on the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(World world) => _world = world;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// Turns <paramref name="target"/> to the world z angle <paramref name="toDegrees"/>. The shortest way
    /// takes the smaller arc (350° to 10° goes +20°); otherwise the angle moves numerically from the current
    /// rotation, read in [0, 360), to the value given (350° to 10° goes −340°).
    /// </summary>
    /// <param name="reuse">
    /// A tween the caller keeps for this: once it has ended it is started again, and returned, instead of a new
    /// one being made; whoever still holds it sees the new run. One still running is left to run and a new one made.
    /// </param>
    public Tween RotateZ(Transform target, float toDegrees, float duration, bool shortestWay, Action? onComplete = null, Tween? reuse = null)
    {
        var from = target.Rotation;
        var to = shortestWay ? from + Angles.DeltaAngle(from, toDegrees) : toDegrees;
        return Add(Fresh(reuse).Begin(target, duration, moves: false, new Vector3(from, 0, 0), new Vector3(to, 0, 0), onComplete));
    }

    /// <summary>Moves <paramref name="target"/> to a world position.</summary>
    public Tween MoveTo(Transform target, Vector3 to, float duration, Action? onComplete = null)
    {
        var from = target.Position;
        return Add(new Tween().Begin(target, duration, moves: true, from, to, onComplete));
    }

    // A kept tween still listed (ended during this pass) would be advanced at its old place: a new one goes last.
    private static Tween Fresh(Tween? reuse) => reuse is { IsActive: false, Listed: false } ? reuse : new Tween();

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        tween.Listed = true;
        return tween;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_tweens.Count == 0) return;
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var tween = _tweens[i];
            try { tween.Advance(scaledDelta, unscaledDelta); }
            catch (Exception e)
            {
                tween.Kill();
                _world.Log.Error("A tween failed: {0}", e);
            }
        }
        _tweens.RemoveAll(static t =>
        {
            if (t.IsActive) return false;
            t.Listed = false;
            return true;
        });
    }
}

namespace Headlong.Engine.Animation;

/// <summary>
/// Keyframes of one property of one object under the animator: <see cref="Path"/> names the child
/// ("Arm/Hand"; "" is the animator's own object). Keys are kept in time order; before the first key the
/// first value holds and after the last the last one.
/// </summary>
public abstract class KeyframeTrack<T> : AnimationTrack
{
    private readonly float[] _times;
    private readonly T[] _values;

    protected KeyframeTrack(string path, (float Time, T Value)[] keys) : base(path)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public int KeyCount => _times.Length;

    /// <summary>The value at <paramref name="time"/> seconds into the state.</summary>
    public T Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        var i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        var next = ~i;
        var prev = next - 1;
        var f = (time - _times[prev]) / (_times[next] - _times[prev]);
        return Interpolate(_values[prev], _values[next], f);
    }

    /// <summary>Between two keys; step tracks return <paramref name="a"/>.</summary>
    protected abstract T Interpolate(T a, T b, float f);
}

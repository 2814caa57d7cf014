namespace Headlong.Engine.Animation;

/// <summary>
/// One state of a controller: <see cref="Length"/> seconds of keyframed tracks and timed events, played once
/// or in a loop, at <see cref="Speed"/> times normal speed.
/// </summary>
public sealed class AnimationState
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _speed = 1f;

    public AnimationState(string name, float length, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        // A state of no length would end as it starts, and chains of such states would never settle.
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts longer than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is above 0.");
            _speed = value;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationState Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationState AddEvent(float time, string method, object? argument = null)
    {
        if (!(time >= 0 && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of \"{Name}\" lies within 0..{Length} s.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, method, argument));
        return this;
    }
}

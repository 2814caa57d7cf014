using System.Numerics;

namespace Headlong.Game.Ghost;

/// <summary>
/// A run as its ghost runs it again: the character's root and the local pose of each named part (turn and place,
/// as the renderer showed them), with the score, whether the character was up and whether it fired, sampled by run
/// time (scaled seconds since the run began) about <see cref="SampleRate"/> times a second. Poses are kept
/// quantised, as the file holds them: a turn in 1/65536 of a full turn, a place in 1/1024 of a unit.
/// </summary>
public sealed class GhostTrack
{
    public const int SampleRate = 30;
    /// <summary>An hour of run: past that the ghost stops where its track does.</summary>
    public const int MaxSamples = SampleRate * 60 * 60;
    public const int MaxParts = 64;
    /// <summary>Each part's channels: its turn, its x and its y.</summary>
    public const int Channels = 3;
    public const float TurnUnit = 360f / 65536f;
    public const float PlaceUnit = 1f / 1024f;

    [Flags]
    public enum Marks : byte
    {
        None = 0,
        /// <summary>The character was alive and running: a dead one is not shown.</summary>
        Up = 1,
        /// <summary>A shot left the gun since the sample before.</summary>
        Shot = 2,
    }

    private float[] _times;
    private Vector2[] _roots;
    private int[] _scores;
    private Marks[] _marks;
    private short[] _pose;

    public GhostTrack(IReadOnlyList<string> parts, int capacity = 256)
    {
        if (parts.Count > MaxParts) throw new ArgumentException($"a ghost poses at most {MaxParts} parts", nameof(parts));
        Parts = parts;
        capacity = Math.Clamp(capacity, 1, MaxSamples);
        _times = new float[capacity];
        _roots = new Vector2[capacity];
        _scores = new int[capacity];
        _marks = new Marks[capacity];
        _pose = new short[capacity * parts.Count * Channels];
    }

    public IReadOnlyList<string> Parts { get; }
    public int Count { get; private set; }
    public bool IsFull => Count >= MaxSamples;
    /// <summary>The run time of the last sample; 0 for an empty track.</summary>
    public float Duration => Count == 0 ? 0 : _times[Count - 1];
    /// <summary>The score at the last sample.</summary>
    public int FinalScore => Count == 0 ? 0 : _scores[Count - 1];

    public float TimeAt(int i) => _times[i];
    public Vector2 RootAt(int i) => _roots[i];
    public int ScoreAt(int i) => _scores[i];
    public Marks MarksAt(int i) => _marks[i];
    /// <summary>The quantised channel of a part at a sample: <paramref name="channel"/> 0 the turn, 1 x, 2 y.</summary>
    public short PoseAt(int i, int part, int channel) => _pose[(i * Parts.Count + part) * Channels + channel];

    /// <summary>Adds a sample; its pose (turn, x, y of each part in order) is filled through the span returned.</summary>
    public Span<short> Add(float time, Vector2 root, int score, Marks marks)
    {
        if (IsFull) throw new InvalidOperationException("the ghost track is full");
        if (Count > 0 && time < _times[Count - 1]) throw new ArgumentException("samples go forward in time", nameof(time));
        if (Count == _times.Length) Grow();
        var i = Count++;
        _times[i] = time;
        _roots[i] = root;
        _scores[i] = score;
        _marks[i] = marks;
        return _pose.AsSpan(i * Parts.Count * Channels, Parts.Count * Channels);
    }

    /// <summary>The last sample at or before <paramref name="time"/>, or -1 before the first.</summary>
    /// <param name="hint">Where the last look ended: runs go forward, so the search usually starts there.</param>
    public int IndexAt(float time, int hint = 0)
    {
        if (Count == 0 || time < _times[0]) return -1;
        var i = Math.Clamp(hint, 0, Count - 1);
        if (_times[i] > time) i = 0;
        // Forward a few samples a frame; a long way (a first look far in) by halves.
        if (i + 8 < Count && _times[i + 8] <= time)
        {
            int lo = i, hi = Count - 1;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (_times[mid] <= time) lo = mid;
                else hi = mid - 1;
            }
            return lo;
        }
        while (i + 1 < Count && _times[i + 1] <= time) i++;
        return i;
    }

    public static short Turn(float degrees) => (short)(int)MathF.Round(degrees / TurnUnit);
    public static short Place(float units) => (short)Math.Clamp((int)MathF.Round(units / PlaceUnit), short.MinValue, short.MaxValue);

    private void Grow()
    {
        var capacity = Math.Min(MaxSamples, _times.Length * 2);
        Array.Resize(ref _times, capacity);
        Array.Resize(ref _roots, capacity);
        Array.Resize(ref _scores, capacity);
        Array.Resize(ref _marks, capacity);
        Array.Resize(ref _pose, capacity * Parts.Count * Channels);
    }
}

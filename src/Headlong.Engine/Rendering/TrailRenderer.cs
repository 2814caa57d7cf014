using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. Late in each frame, while <see cref="Emitting"/>, the object's
/// position is recorded once it has moved <see cref="MinVertexDistance"/> from the last point; points older
/// than <see cref="Time"/> scaled seconds fall off the end. Width and colour run from the start values at
/// the object to the end values at the oldest point. Points live in a fixed ring: no allocation per frame.
/// </summary>
public sealed partial class TrailRenderer : Renderer
{
    public const int Capacity = 256;

    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _first;
    private int _count;
    private Rect _bounds;

    public new float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first; the object's current position is the trail's head beyond them.</summary>
    public int PointCount => _count;

    public Vector2 GetPoint(int index) => _points[Slot(index)];

    /// <summary>0 at the head (now), 1 for a point <see cref="Time"/> seconds old.</summary>
    public float AgeFraction(int index) => Time <= 0 ? 1 : Math.Clamp((base.Time.FrameTime - _times[Slot(index)]) / Time, 0, 1);

    public float WidthAt(float ageFraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(ageFraction, 0, 1);

    public Color ColorAt(float ageFraction) => Color.Lerp(StartColor, EndColor, ageFraction);

    public Vector2 Head => Transform.Position2D;

    public void Clear() => _first = _count = 0;

    public override Rect Bounds => _bounds;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _bounds = new Rect(Head, Head);
    }

    protected internal override void LateUpdate()
    {
        var now = base.Time.FrameTime;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }

        var head = Head;
        if (Emitting && (_count == 0 || Vector2.Distance(_points[Slot(_count - 1)], head) >= MinVertexDistance))
        {
            if (_count == Capacity)
            {
                _first = (_first + 1) % Capacity;
                _count--;
            }
            _points[Slot(_count)] = head;
            _times[Slot(_count)] = now;
            _count++;
        }

        var min = head;
        var max = head;
        for (var i = 0; i < _count; i++)
        {
            min = Vector2.Min(min, _points[Slot(i)]);
            max = Vector2.Max(max, _points[Slot(i)]);
        }
        var half = new Vector2(Math.Max(StartWidth, EndWidth) / 2);
        _bounds = new Rect(min - half, max + half);
    }

    private int Slot(int index) => (_first + index) % Capacity;
}

using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set in code or by pressing and dragging across
/// the slider's rectangle. <see cref="OnValueChanged"/> runs only when the value really changes. The
/// optional <see cref="Fill"/> image is filled to the value and the optional <see cref="Handle"/> is
/// anchored at it, so a bar needs no code of its own.
/// </summary>
public sealed partial class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private UiRect? _handle;

    public UiValueEvent<float> OnValueChanged { get; private set; } = new();

    public SliderDirection Direction { get; set; }

    public float Min { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float Max { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public Image? Fill { get => _fill; set { _fill = value; ShowValue(); } }
    public UiRect? Handle { get => _handle; set { _handle = value; ShowValue(); } }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected internal override void OnCloned(Component original) => OnValueChanged = ((Slider)original).OnValueChanged.Copy();

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable() || GetComponent<UiRect>() is not { } rect) return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(rect, e.Position, out var local)) return;
        var r = rect.Rect;
        var along = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? (r.Size.X > 0 ? (local.X - r.Min.X) / r.Size.X : 0f)
            : (r.Size.Y > 0 ? (local.Y - r.Min.Y) / r.Size.Y : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = 1f - along;
        NormalizedValue = Math.Clamp(along, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var f = NormalizedValue;
        if (_fill is not null) _fill.FillAmount = f;
        if (_handle is null) return;
        var at = Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(f, 0.5f),
            SliderDirection.RightToLeft => new Vector2(1 - f, 0.5f),
            SliderDirection.BottomToTop => new Vector2(0.5f, f),
            _ => new Vector2(0.5f, 1 - f),
        };
        _handle.AnchorMin = at;
        _handle.AnchorMax = at;
    }
}

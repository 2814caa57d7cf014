using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// On or off, flipped by a click while interactable. <see cref="OnValueChanged"/> runs only when the state
/// really changes. The optional <see cref="Graphic"/> (a check mark) is shown only while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed partial class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private UiGraphic? _graphic;
    private ToggleGroup? _group;

    public UiValueEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public UiGraphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value is not null) value.Enabled = _isOn;
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            value?.Add(this);
            if (_isOn) value?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // A group that must keep one toggle on ignores a click on the one that is on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        // A copy of a toggle whose group lies outside the copied tree joins that group too.
        _group?.Add(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_graphic is not null) _graphic.Enabled = value;
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }
}

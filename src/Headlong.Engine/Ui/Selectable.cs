using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// What the pointer can operate: buttons, sliders, toggles. Pressing one that is interactable makes it the
/// interface's selected object (<see cref="UiSystem.CurrentSelectedGameObject"/>) until a press lands
/// elsewhere. Its target graphic (by default the graphic on its own object) is tinted by its look.
/// </summary>
public abstract partial class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private UiGraphic? _targetGraphic;
    [NotCloned] private bool _pressed;

    public bool Interactable { get; set; } = true;

    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<UiGraphic>();
        set => _targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself, enabled on an active object, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Disabled when not interactable; pressed while the pointer that went down on it is held over it.</summary>
    public ButtonLook Look =>
        !IsInteractable() ? ButtonLook.Disabled
        : _pressed && World.Ui.IsPointerOver(GameObject) ? ButtonLook.Pressed
        : ButtonLook.Normal;

    public Color Tint => Look switch
    {
        ButtonLook.Pressed => PressedColor,
        ButtonLook.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        if (IsInteractable()) World.Ui.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected internal override void OnDisable() => _pressed = false;
}

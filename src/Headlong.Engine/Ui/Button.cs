using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>Calls its <see cref="OnClick"/> listeners when clicked while interactable.</summary>
public sealed partial class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>The way back from its panel: the cancel key (Esc, gamepad B) presses it while it can be reached.</summary>
    public bool IsCancel { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCloned(Component original) => OnClick = ((Button)original).OnClick.Copy();
}

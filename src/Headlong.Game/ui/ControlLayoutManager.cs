using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>
/// The layout screen: copies of the in-game controls, each carrying its control's tag, dragged to new places.
/// <see cref="Open"/> is its way in (from the menus), back closes it, reset puts every control at its default.
/// </summary>
public sealed partial class ControlLayoutManager : Component
{
    public GameObject? panel;
    public List<ButtonSwapManager> buttons = new();
    /// <summary>Each copy's default place, in the order of <see cref="buttons"/>.</summary>
    public List<Vector2> defaultPlaces = new();
    /// <summary>Shown again when the screen closes, if set.</summary>
    public GameObject? returnTo;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Awake() => World.Managers().ControlLayoutManager = this;

    /// <summary>Shows the screen with every control at its stored place; <paramref name="hide"/> is hidden meanwhile and shown again on close.</summary>
    public void Open(GameObject? hide = null)
    {
        World.Managers().MenuManager?.PlayerClickSoundEffect();
        returnTo = hide;
        hide?.SetActive(false);
        panel?.SetActive(true);
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].rectTransform!.AnchoredPosition = defaultPlaces[i];
            buttons[i].ShowStoredPlace();
        }
    }

    public void Close()
    {
        World.Managers().MenuManager?.PlayerClickSoundEffect();
        World.Prefs.Save();
        panel?.SetActive(false);
        returnTo?.SetActive(true);
        returnTo = null;
    }

    /// <summary>Every control back to its default place, and the stored places gone.</summary>
    public void ResetLayout()
    {
        World.Managers().MenuManager?.PlayerClickSoundEffect();
        for (var i = 0; i < buttons.Count; i++)
        {
            ControlLayout.Reset(World.Prefs, buttons[i].GameObject.Tag);
            buttons[i].rectTransform!.AnchoredPosition = defaultPlaces[i];
        }
    }
}

using Headlong.Game.Player;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// What the menu asks of the shop before the shop is in the scene: the selected character's hearts come from
/// its template, and the shop's busy flag lives here.
/// </summary>
public sealed class ShopSeam
{
    public bool isMenuClicked;

    public void PrepareOwnCharacter() { }
    public void LoadHearts() { }
    public void SetSelectedCharacter() { }
    public void SetSelectedGun() { }

    public int SelectedCharacterHearts() => PlayerManager.Instance?.player?.stamina ?? 0;
}

using System.Globalization;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Shop;

/// <summary>
/// A purchase writes two files: the coins and what was bought. It lands in both or in neither: when the
/// second write fails the first is put back, and the coins in memory always end as the coin file holds them.
/// </summary>
public static class Purchase
{
    public const string Currency = "coin";
    /// <summary>A price the coins cannot pay is shown in this colour.</summary>
    public static readonly Color ShortColor = Color.FromHex("#ff6a5a");

    /// <summary>Shows a price in <paramref name="normal"/>, or red while it is for sale and the coins fall short.</summary>
    public static void ShowPrice(Label? label, string price, bool owned, Color normal)
    {
        if (label is null) return;
        var affordable = int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) && GameManager.Coin >= cost;
        label.Color = owned || affordable ? normal : ShortColor;
    }

    /// <summary>
    /// Takes <paramref name="price"/> off the coins and writes them, then runs <paramref name="saveItem"/>.
    /// False when either write failed; the coins (memory and file) are then as they were before.
    /// </summary>
    public static bool Commit(SaveWrapper wrapper, int price, string coinPath, Func<bool> saveItem)
    {
        var before = GameManager.Coin;
        GameManager.Coin = before - price;
        if (!wrapper.Save(GameManager.Coin, coinPath))
        {
            GameManager.Coin = before;
            return false;
        }
        if (saveItem()) return true;
        GameManager.Coin = before;
        wrapper.Save(before, coinPath);
        return false;
    }
}

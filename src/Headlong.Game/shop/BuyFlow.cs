using System.Globalization;
using Headlong.Engine.Analytics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;

namespace Headlong.Game.Shop;

/// <summary>
/// The steps every shop page takes, whatever it sells (characters, guns, maps, hearts): wrap a step through the
/// list, show a price the coins cannot pay, and buy: the coins are read again, a price they cannot pay changes
/// nothing, and a purchase lands in the coin file and the item's file together or not at all, then is reported.
/// The pages give only what differs: the item's file and value, its name for the report, and their own sounds.
/// </summary>
public static class BuyFlow
{
    public const string Currency = "coin";
    /// <summary>A price the coins cannot pay is shown in this colour.</summary>
    public static readonly Color ShortColor = Color.FromHex("#ff6a5a");

    /// <summary>The position <paramref name="direction"/> steps from <paramref name="index"/>, wrapping at both ends.</summary>
    public static int Step(int index, int direction, int count) => ((index + direction) % count + count) % count;

    /// <summary>Shows a price in <paramref name="normal"/>, or red while it is for sale and the coins fall short.</summary>
    public static void ShowPrice(Label? label, Wallet wallet, string price, bool owned, Color normal)
    {
        if (label is null) return;
        var affordable = int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) && wallet.CanPay(cost);
        label.Color = owned || affordable ? normal : ShortColor;
    }

    /// <summary>
    /// Buys <paramref name="item"/> for <paramref name="price"/> with the coins the wallet holds (the caller has
    /// just read them), then sends the spend as a resource event named <paramref name="itemType"/>, <paramref name="itemId"/>.
    /// </summary>
    public static BuyOutcome Buy(Wallet wallet, IAnalytics analytics, int price, FileChange item, string itemType, string itemId,
        Action<Exception> onSaveError)
    {
        if (!wallet.CanPay(price)) return BuyOutcome.NotEnoughCoins;
        if (!wallet.Spend(price, item, onSaveError)) return BuyOutcome.NotSaved;
        analytics.ResourceEvent(ResourceFlowType.Sink, Currency, price, itemType, itemId);
        return BuyOutcome.Bought;
    }

    /// <summary>
    /// A shop page's answer to a tap on buy: its click at the outcome's pitch (select, purchase, or the low one
    /// for nothing bought), and the coin display's shake when nothing was bought.
    /// </summary>
    public static void Answer(AudioSource? click, Animator? coins, BuyOutcome outcome)
    {
        if (click is not null)
        {
            click.Pitch = outcome switch
            {
                BuyOutcome.Selected => ShopManager.PitchSelect,
                BuyOutcome.Bought => ShopManager.PitchPurchase,
                _ => ShopManager.PitchNoMoney,
            };
            click.PlayOneShot(click.Clip);
        }
        if (outcome is BuyOutcome.NotEnoughCoins or BuyOutcome.NotSaved) coins?.SetTrigger(ShopManager.NoMoney);
    }

    /// <summary>A price as the content writes it (a decimal integer, checked at load).</summary>
    public static int Price(string moneyCost) => int.Parse(moneyCost, NumberStyles.Integer, CultureInfo.InvariantCulture);
}

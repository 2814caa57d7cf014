using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Game.Shop;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The state machines of the shop's buttons and displays: the buy button's three looks, the coin display's
/// shake when the coins are short, the heart row's pulse after a purchase, and the map buy button's refusal.
/// </summary>
public static class ShopAnimations
{
    public const float Pulse = 0.35f;
    public const string Rest = "Rest";
    public const string BuyMapButtonNoMoney = "BuyMapButtonNoMoney";

    /// <summary>Captions under the buy button, one per look; each state shows its own and hides the others.</summary>
    public const string BuyCaption = "CaptionBuy", SelectCaption = "CaptionSelect", SelectedCaption = "CaptionSelected";

    /// <summary>
    /// For sale: orange with "buy"; owned: blue with "select"; selected: green with "selected". The button's
    /// face is the image on the animator's object.
    /// </summary>
    public static AnimatorController BuyButton() => SharedControllers.Get(nameof(BuyButton), "", static _ => MakeBuyButton());

    private static AnimatorController MakeBuyButton()
    {
        var c = new AnimatorController("BuyButton");
        Look(c, ShopManager.ButtonBuyStatus, "ui/button", BuyCaption);
        Look(c, ShopManager.ButtonUnSelectStatus, "ui/button_blue", SelectCaption);
        Look(c, ShopManager.ButtonSelectedStatus, "ui/button_green", SelectedCaption);
        return c;
    }

    private static void Look(AnimatorController c, string state, string face, string caption)
    {
        var s = c.AddState(state, 1f, loop: true).Add(new SpriteTrack("", (0f, face)));
        foreach (var name in new[] { BuyCaption, SelectCaption, SelectedCaption })
            s.Add(new FloatTrack(name, AnimatedFloat.Alpha, (0f, name == caption ? 1f : 0f)));
    }

    /// <summary>The coin display swells and flashes red on "NoMoney", then rests.</summary>
    public static AnimatorController CoinDisplay(string labelPath, Color rest)
    {
        var c = new AnimatorController("CoinDisplay");
        c.AddState(Rest, 1f, loop: true);
        c.AddState("Short", Pulse)
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (Pulse / 3, 1.18f), (Pulse, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (Pulse / 3, 1.18f), (Pulse, 1f)))
            .Add(new ColorTrack(labelPath, (0f, rest), (Pulse / 3, Color.FromHex("#ff5a4a")), (Pulse, rest)));
        c.AddEndTransition("Short", Rest);
        c.AddAnyStateTrigger(ShopManager.NoMoney, "Short");
        return c;
    }

    /// <summary>The heart row swells once when a heart is bought.</summary>
    public static AnimatorController HeartRow() => SharedControllers.Get(nameof(HeartRow), "", static _ => MakeHeartRow());

    private static AnimatorController MakeHeartRow()
    {
        var c = new AnimatorController("HeartRow");
        c.AddState(Rest, 1f, loop: true);
        c.AddState(ShopManager.StaminaUpgrade, Pulse * 2)
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (Pulse, 1.25f), (Pulse * 2, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (Pulse, 1.25f), (Pulse * 2, 1f)));
        c.AddEndTransition(ShopManager.StaminaUpgrade, Rest);
        return c;
    }

    /// <summary>The map buy button shrinks back and flashes red when the coins are short.</summary>
    public static AnimatorController MapBuyButton() => SharedControllers.Get(nameof(MapBuyButton), "", static _ => MakeMapBuyButton());

    private static AnimatorController MakeMapBuyButton()
    {
        var c = new AnimatorController("MapBuyButton");
        c.AddState(Rest, 1f, loop: true);
        c.AddState(BuyMapButtonNoMoney, Pulse * 2)
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (Pulse / 2, 0.88f), (Pulse, 1.06f), (Pulse * 2, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (Pulse / 2, 0.88f), (Pulse, 1.06f), (Pulse * 2, 1f)))
            .Add(new ColorTrack("", (0f, Color.White), (Pulse / 2, Color.FromHex("#ff8a7a")), (Pulse * 2, Color.White)));
        c.AddEndTransition(BuyMapButtonNoMoney, Rest);
        return c;
    }
}

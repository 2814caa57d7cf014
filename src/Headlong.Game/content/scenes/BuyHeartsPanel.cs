/*
 * Fills a modal from ShopPanelBuilder with a heart, two texts, and a buy and a close button that
 * call straight into the ShopManager. Build then stores the modal and its animator on that
 * manager, which is how the character page's heart button finds the box to open.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Shop;

namespace Headlong.Game.Content.Scenes;

/// <summary>The box that offers the current character one more heart for <see cref="ShopManager.heartCost"/> coins.</summary>
public static class BuyHeartsPanel
{
    public static class Names
    {
        public const string Panel = "BuyHeartsPanel";
        public const string Buy = "btn_BuyHeart";
        public const string Close = "btn_CloseHearts";
    }

    public static GameObject Build(Transform parent, ShopManager shop)
    {
        var modal = ShopPanelBuilder.Modal(parent, Names.Panel, 510, 200, 900, 660);
        var box = modal.Transform.Find("Box")!;
        var world = parent.GameObject.World;
        UiLayout.Image(UiLayout.Element("Heart", box, 395, 30, 110, 110), "ui/heart");
        UiLayout.Label(UiLayout.Element("Title", box, 50, 140, 800, 90), world.Text(GameText.OneMoreHeart), 62, UiLayout.Gold, bold: true);
        var text = UiLayout.Label(UiLayout.Element("Text", box, 70, 240, 760, 200), world.Text(GameText.OneMoreHeartText), 38, align: HorizontalAlignment.Right);
        text.Wrap = true;
        text.VerticalAlignment = VerticalAlignment.Top;
        // The price is turned into text here, during Build, so heartCost must already hold the
        // value to be shown.
        var buy = UiLayout.TextButton(Names.Buy, box, 470, 490, 360, 120,
            GameText.Coins.Count(world.Language(), shop.heartCost), "ui/coin", 50);
        buy.OnClick.AddListener(shop.BuyHearts);
        var close = UiLayout.TextButton(Names.Close, box, 70, 490, 360, 120, world.Text(GameText.NoThanks), "ui/close", 46);
        close.IsCancel = true;
        close.OnClick.AddListener(shop.HeartsPanelClose);
        UiLayout.ForReading(box.GameObject);
        shop.buyHeartsMessagePanel = modal;
        // The animator is looked up on the modal itself, not on the Box child that holds the
        // contents.
        shop.buyHeartsMessagePanelAnimator = modal.GetComponent<Animator>();
        return modal;
    }
}

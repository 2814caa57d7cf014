/*
 * Builds the map purchase question on a canvas of its own and connects it to the MapManager in
 * both directions: the buttons call the manager's methods, and its fields receive the panel, the
 * animator and the confirm button's label. Build returns nothing, so those fields are its way of
 * handing over the box.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Scenes;

/// <summary>The box that asks before a map is bought: its confirm button carries the price, <see cref="GameText.Coins"/>.</summary>
public static class ConfirmBuyMapPanel
{
    public static class Names
    {
        public const string Panel = "ConfirmBuyMapPanel";
        public const string Confirm = "btn_ConfirmBuyMap";
        public const string Close = "btn_CloseConfirmBuyMap";
    }

    public static void Build(MapManager maps)
    {
        var canvas = UiLayout.Canvas(maps.World, "MapConfirmCanvas", 30);
        var modal = ShopPanelBuilder.Modal(canvas.Transform, Names.Panel, 510, 260, 900, 560);
        var box = modal.Transform.Find("Box")!;
        var world = maps.World;
        UiLayout.Label(UiLayout.Element("Title", box, 50, 40, 800, 100), world.Text(GameText.BuyMapTitle), 62, UiLayout.Gold, bold: true);
        var text = UiLayout.Label(UiLayout.Element("Text", box, 70, 150, 760, 160), world.Text(GameText.BuyMapText), 38, align: HorizontalAlignment.Right);
        text.Wrap = true;
        text.VerticalAlignment = VerticalAlignment.Top;
        // The caption starts empty because the price differs from map to map; the label stored
        // below lets the manager write the cost in later.
        var confirm = UiLayout.TextButton(Names.Confirm, box, 470, 390, 360, 120, "", "ui/coin", 50);
        confirm.OnClick.AddListener(maps.BuyMap);
        // Find depends on TextButton naming its text child Caption; under another name this line
        // would throw.
        maps.txtBuyMapButton = confirm.Transform.Find("Caption")!.GameObject.GetComponent<Label>();
        var close = UiLayout.TextButton(Names.Close, box, 70, 390, 360, 120, world.Text(GameText.NoThanks), "ui/close", 46);
        close.IsCancel = true;
        close.OnClick.AddListener(maps.StartClosingConfirmBuyMapPanel);
        UiLayout.ForReading(box.GameObject);
        maps.confirmBuyPanel = modal;
        maps.confirmBuyPanelAnimator = modal.GetComponent<Animator>();
    }
}

using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Shop;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The shop's gun page on the card: the gun's picture and name, its cool-down and bullet speed, its detail
/// text, the price and the buy or select button; its arrows stand either side of the character.
/// </summary>
public static class GunShopPage
{
    public static class Names
    {
        public const string Page = "GunShopPanel";
        public const string Arrows = "ArrowGunShop";
        public const string Buy = "btn_BuyGun";
        public const string Next = "btn_NextGun";
        public const string Previous = "btn_PreviousGun";
    }

    public sealed record Built(GameObject Page, GameObject Arrows, GunShopManager Guns);

    /// <summary>The page object carries the <see cref="GunShopManager"/>, so showing the page enables it.</summary>
    public static Built Build(Transform parent, GameAssets assets, PlayerManager player)
    {
        var page = UiLayout.Element(Names.Page, parent, ShopPanelBuilder.CardX, ShopPanelBuilder.CardY,
            ShopPanelBuilder.CardW, ShopPanelBuilder.CardH);
        page.SetActive(false);
        UiLayout.Image(page, "ui/panel", catchesPointer: true);
        var t = page.Transform;
        var world = page.World;
        var guns = page.AddComponent<GunShopManager>();
        guns.gunsArray = assets.Content.Guns.ToList();
        guns.playerManager = player;

        var picture = UiLayout.Element("GunPicture", t, 210, 30, 400, 170);
        guns.gunSpriteRenderer = UiLayout.Image(picture, "guns/smg");
        guns.gunSpriteRenderer.PreserveAspect = true;
        guns.gunName = UiLayout.Label(UiLayout.Element("Name", t, 60, 205, 700, 100), "", 72, UiLayout.Gold, bold: true);
        guns.gunCoolDown = ShopPanelBuilder.ValueRow(t, "CoolDown", 300, world.Text(GameText.FireDelay));
        guns.gunSpeed = ShopPanelBuilder.ValueRow(t, "Speed", 375, world.Text(GameText.BulletSpeed));
        var detail = UiLayout.Label(UiLayout.Element("Detail", t, 60, 465, 700, 165), "", 36, align: HorizontalAlignment.Right);
        detail.Wrap = true;
        detail.VerticalAlignment = VerticalAlignment.Top;
        guns.gunSpecialDetail = detail;
        guns.gunCost = ShopPanelBuilder.ValueRow(t, "Price", 635, world.Text(GameText.Price), price: true);

        var (buy, look) = ShopPanelBuilder.BuyButton(Names.Buy, t, 160, 725, 500, 125);
        buy.OnClick.AddListener(guns.BuyOrSelectCharacters);
        guns.btnBuyAnim = look;

        UiLayout.ForReading(page);
        // The camera moves in close on the gun, so its arrows stand on the card either side of the gun's picture.
        var arrows = UiLayout.Element(Names.Arrows, parent, ShopPanelBuilder.CardX, ShopPanelBuilder.CardY,
            ShopPanelBuilder.CardW, ShopPanelBuilder.CardH);
        ShopPanelBuilder.ArrowPair(arrows.Transform, Names.Next, Names.Previous, guns.ArrowButtonsShop, 40, 650, 50);
        arrows.SetActive(false);
        return new Built(page, arrows, guns);
    }
}

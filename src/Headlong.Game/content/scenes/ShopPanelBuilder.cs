using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Shop;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The shop screen: the top bar (back, the two page tabs, the coins, the info sign), the character page and
/// the gun page on a card right of the standing character, the arrows either side of it, the info box and
/// the buy-hearts panel. The panel starts hidden; the main menu's shop button shows it.
/// </summary>
public static class ShopPanelBuilder
{
    public static class Names
    {
        public const string Shop = "ShopUI";
        public const string Back = "btn_ShopBack";
        public const string TabCharacters = "btn_TabCharacters";
        public const string TabGuns = "btn_TabGuns";
        public const string Info = "btn_ShopInfo";
        public const string CloseInfo = "btn_CloseInfo";
    }

    /// <summary>The card holding either page, right of the character, who stands at a third of the width.</summary>
    public const float CardX = 1060, CardY = 170, CardW = 820, CardH = 870;

    /// <summary>What the main menu wires to the shop.</summary>
    public sealed record Built(GameObject Panel, ShopManager Shop, GunShopManager Guns, GameObject GunPage, Button Back)
    {
        /// <summary>The menu opens and closes the shop; the shop's page switches move the menu's camera.</summary>
        public void WireTo(MenuManager menu, GameObject camera)
        {
            menu.shopManager = Shop;
            menu.gunShopManager = Guns;
            menu.gunShopPanel = GunPage;
            Shop.cameraAnimator = camera.GetComponent<Animator>();
            Back.OnClick.AddListener(() => menu.MenuButton("back"));
        }
    }

    public static Built Build(World world, GameAssets assets, PlayerManager player)
    {
        var canvas = UiLayout.Canvas(world, "ShopCanvas", 20);
        var panel = UiLayout.Fill(Names.Shop, canvas.Transform);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel(Names.Shop);
        var t = panel.Transform;

        var shop = panel.AddComponent<ShopManager>();
        shop.characters = assets.Content.Characters.ToList();
        shop.playerManager = player;
        shop.heartCost = HeartCost;
        shop.priceColor = UiLayout.Gold;
        shop.clickSoundEffect = ClickSource(panel, "ShopClick", assets.Sounds);
        shop.successSound = assets.Sounds.Get(GameSounds.Purchase);

        // The top centre stays clear: the run's score label sits there over every screen.
        var back = UiLayout.TextButton(Names.Back, t, 1580, 36, 300, 104, world.Text(GameText.Back), "ui/home", 42);
        back.IsCancel = true;
        // "Characters" needs the room "شخصیت‌ها" leaves.
        var tabSize = world.Language() == Language.English ? 40 : 44;
        var tabCharacters = UiLayout.TextButton(Names.TabCharacters, t, 1305, 36, 260, 104, world.Text(GameText.Characters), fontSize: tabSize);
        tabCharacters.OnClick.AddListener(() => shop.TabButtonControl(0));
        var tabGuns = UiLayout.TextButton(Names.TabGuns, t, 1060, 36, 220, 104, world.Text(GameText.Guns), fontSize: tabSize);
        tabGuns.OnClick.AddListener(() => shop.TabButtonControl(1));

        // Right of the frame-rate label in the corner.
        var (coinDisplay, coinText) = CoinDisplay(t, "Coins", 190, 36);
        shop.txtCoin = coinText;
        shop.coinAnimator = coinDisplay;
        var info = UiLayout.IconButton(Names.Info, t, 580, 30, 104, "ui/info", out _, world.Text(GameText.Help));
        info.OnClick.AddListener(shop.InfoBoxOn);

        var characterPage = CharacterShopPage.Build(t, shop);
        var gunPage = GunShopPage.Build(t, assets, player);
        var guns = gunPage.Guns;
        guns.txtCoin = coinText;
        guns.coinAnimator = coinDisplay;
        guns.priceColor = UiLayout.Gold;
        guns.clickSoundEffect = ClickSource(gunPage.Page, "GunClick", assets.Sounds);
        shop.gunShop = guns;
        shop.skinShopPanel = characterPage.Page;
        shop.arrowSkinShop = characterPage.Arrows;
        shop.gunShopPanel = gunPage.Page;
        shop.arrowGunShop = gunPage.Arrows;

        BuyHeartsPanel.Build(t, shop);
        BuildInfoBox(t, shop);
        UiLayout.ForReading(coinDisplay.GameObject);
        panel.SetActive(false);
        return new Built(panel, shop, guns, gunPage.Page, back);
    }

    /// <summary>The price of one heart.</summary>
    public const int HeartCost = 250;

    /// <summary>A dark pill with the coin and the count, which swells and flashes on "NoMoney".</summary>
    public static (Animator, Label) CoinDisplay(Transform parent, string name, float x, float y)
    {
        var obj = UiLayout.Element(name, parent, x, y, 360, 104);
        UiLayout.Image(obj, "ui/panel");
        UiLayout.Image(UiLayout.Element("CoinIcon", obj.Transform, 260, 12, 80, 80), "ui/coin");
        var text = UiLayout.Label(UiLayout.Element("CoinText", obj.Transform, 20, 0, 230, 104), "0", 56, UiLayout.Gold,
            bold: true, align: HorizontalAlignment.Right, rightToLeft: false);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = SharedControllers.Get(nameof(ShopAnimations.CoinDisplay), "CoinText",
            static path => ShopAnimations.CoinDisplay(path, UiLayout.Gold));
        return (animator, text);
    }

    /// <summary>A full-screen shade under a modal box, so the pointer and the keyboard reach only the box.</summary>
    public static GameObject Modal(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = UiLayout.Fill(name, parent);
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<Animator>().Controller = MenuAnimations.Panel(name);
        UiLayout.ModalBox(obj.Transform, "Box", x, y, w, h);
        obj.SetActive(false);
        return obj;
    }

    private static void BuildInfoBox(Transform parent, ShopManager shop)
    {
        var modal = Modal(parent, "InfoMessagePanel", 410, 170, 1100, 740);
        var box = modal.Transform.Find("Box")!;
        var world = parent.GameObject.World;
        UiLayout.Label(UiLayout.Element("Title", box, 60, 40, 980, 100), world.Text(GameText.ShopGuide), 64, UiLayout.Gold, bold: true);
        var text = UiLayout.Label(UiLayout.Element("Text", box, 70, 150, 960, 390), world.Text(GameText.ShopGuideText), 38, align: HorizontalAlignment.Right);
        text.Wrap = true;
        text.VerticalAlignment = VerticalAlignment.Top;
        var close = UiLayout.TextButton(Names.CloseInfo, box, 380, 580, 340, 110, world.Text(GameText.Ok), "ui/close", 48);
        close.IsCancel = true;
        close.OnClick.AddListener(shop.InfoBoxCloseButton);
        shop.infoMessagePanel = modal;
        shop.messagePanelAnim = modal.GetComponent<Animator>();
        shop.closeMessageBox = close.GameObject;
        UiLayout.ForReading(box.GameObject);
    }

    public static AudioSource ClickSource(GameObject parent, string name, GameSounds sounds)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = sounds.Get(GameSounds.Click);
        return source;
    }

    /// <summary>The buy or select button: its face and caption follow the three looks of <see cref="ShopAnimations.BuyButton"/>.</summary>
    public static (Button, Animator) BuyButton(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = UiLayout.Element(name, parent, x, y, w, h);
        var face = UiLayout.Image(obj, "ui/button", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        foreach (var (caption, text) in new[]
                 {
                     (ShopAnimations.BuyCaption, GameText.Buy),
                     (ShopAnimations.SelectCaption, GameText.Select),
                     (ShopAnimations.SelectedCaption, GameText.Selected),
                 })
        {
            var captionObj = UiLayout.Fill(caption, obj.Transform);
            captionObj.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 4);
            UiLayout.Label(captionObj, parent.GameObject.World.Text(text), 60, UiLayout.Ink, bold: true);
        }
        var animator = obj.AddComponent<Animator>();
        animator.Controller = ShopAnimations.BuyButton();
        return (button, animator);
    }

    /// <summary>A row read from the right: its caption, and at its left end a value, after a coin when it is a price.</summary>
    public static Label ValueRow(Transform parent, string name, float y, string caption, bool price = false)
    {
        var row = UiLayout.Element(name, parent, 60, y, CardW - 120, 80);
        UiLayout.Label(UiLayout.Element("Caption", row.Transform, 380, 0, 320, 80), caption, 44, align: HorizontalAlignment.Right);
        var valueX = 0f;
        if (price)
        {
            UiLayout.Image(UiLayout.Element("CoinIcon", row.Transform, 0, 8, 64, 64), "ui/coin");
            valueX = 80;
        }
        return UiLayout.Label(UiLayout.Element("Value", row.Transform, valueX, 0, 360 - valueX, 80), "", 50, UiLayout.Gold,
            bold: true, align: HorizontalAlignment.Left, rightToLeft: false);
    }

    /// <summary>
    /// The two arrows either side of the character: the left one steps on (the way a right-to-left reader turns), the
    /// right one for an English reader.
    /// </summary>
    public static GameObject Arrows(Transform parent, string name, string next, string previous, Action<bool> step)
    {
        var arrows = UiLayout.Element(name, parent, 0, 0, UiLayout.Width, UiLayout.Height);
        ArrowPair(arrows.Transform, next, previous, step, 170, 660, 470);
        return arrows;
    }

    public static void ArrowPair(Transform parent, string next, string previous, Action<bool> step, float nextX, float previousX, float y)
    {
        var world = parent.GameObject.World;
        var (nextArrow, previousArrow) = ("ui/arrow_left", "ui/arrow");
        if (world.Language() == Language.English) (nextX, previousX, nextArrow, previousArrow) = (previousX, nextX, previousArrow, nextArrow);
        UiLayout.IconButton(next, parent, nextX, y, 130, nextArrow, out _, world.Text(GameText.Next)).OnClick.AddListener(() => step(true));
        UiLayout.IconButton(previous, parent, previousX, y, 130, previousArrow, out _, world.Text(GameText.Previous)).OnClick.AddListener(() => step(false));
    }
}

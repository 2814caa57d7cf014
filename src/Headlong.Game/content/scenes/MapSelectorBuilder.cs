using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Content.Templates;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The map selector: the manager that dresses the scene in a map, its particle effects on the camera, and on
/// the menu the bar under the character with the two arrows, the map's title, and for a map not owned the buy
/// button with the price. The menu's start button works only on an owned map.
/// </summary>
public static class MapSelectorBuilder
{
    public static class Names
    {
        public const string Bar = "MapSelector";
        public const string Next = "btn_NextMap";
        public const string Previous = "btn_PreviousMap";
        public const string Buy = "btn_BuyMap";
    }

    /// <summary>The bar's place on the screen; it hangs from the menu panel, so it fades and hides with the menu.</summary>
    private const float BarX = 90, BarY = 890, BarW = 1040, BarH = 130;

    public static MapManager AddManager(World world, GameAssets assets, GameObject camera, SpriteRenderer moon, SpriteRenderer sky,
        IReadOnlyList<QuadRenderer?> layers)
    {
        var particles = camera.CreateChild("MapParticles").AddComponent<MapParticleManager>();
        particles.maps = assets.Content.Maps.ToList();
        particles.particleFor = name => MapParticleTemplates.Names.Contains(name) ? world.Assets.Template(name) : null;

        var obj = world.CreateObject("MapManager");
        var maps = obj.AddComponent<MapManager>();
        maps.mapTemplates = assets.Content.Maps.ToList();
        maps.art = assets.Art;
        maps.tiles = assets.Tiles;
        maps.moonGraphic = moon;
        maps.backGround = sky;
        maps.mapMaterialsReference = layers.ToList();
        maps.particleManager = particles;
        maps.ambience = assets.Sounds.Get;
        maps.clickSoundEffect = obj.AddComponent<AudioSource>();
        maps.clips = [assets.Sounds.Get(GameSounds.Click), assets.Sounds.Get(GameSounds.Purchase)];
        return maps;
    }

    /// <summary>The selector's bar on the menu panel and its confirm-buy box; the menu's start button follows the map.</summary>
    public static void Build(MapManager maps, MenuManager menu)
    {
        var panel = menu.menuUI!;
        var startButton = panel.Transform.Find(MainMenuBuilder.Names.Start)!.GameObject.GetComponent<Button>()!;
        var panelRect = panel.GetComponent<UiRect>()!;
        var (panelX, panelY) = TopLeftOf(panelRect);
        var bar = UiLayout.Element(Names.Bar, panel.Transform, BarX - panelX, BarY - panelY, BarW, BarH);
        var t = bar.Transform;

        ShopPanelBuilder.ArrowPair(t, Names.Next, Names.Previous, next => { if (next) maps.NextButton(); else maps.PreviousButton(); },
            0, BarW - 130, 0);

        var name = UiLayout.Element("MapName", t, 150, 20, 400, 90);
        UiLayout.Image(name, "ui/panel");
        maps.txtMapName = UiLayout.Label(UiLayout.Fill("Text", name.Transform, 6), "", 48, UiLayout.Cream, bold: true);

        var buy = UiLayout.TextButton(Names.Buy, t, 570, 15, 320, 100, maps.World.Text(GameText.Buy), fontSize: 40);
        buy.OnClick.AddListener(maps.ShowConfirmBuyPanel);
        var captionRect = buy.Transform.Find("Caption")!.GameObject.GetComponent<UiRect>()!;
        captionRect.AnchorMin = new System.Numerics.Vector2(0.5f, 0);
        captionRect.AnchorMax = new System.Numerics.Vector2(0.8f, 1);
        captionRect.SizeDelta = new System.Numerics.Vector2(0, -8);
        UiLayout.Image(UiLayout.Element("Lock", buy.Transform, 258, 26, 46, 46), "ui/lock");
        UiLayout.Image(UiLayout.Element("CoinIcon", buy.Transform, 112, 27, 46, 46), "ui/coin");
        // A gap before the coin: the price reads apart from its icon.
        maps.txtMapCost = UiLayout.Label(UiLayout.Element("Cost", buy.Transform, 4, 0, 98, 100), "", 38, UiLayout.Ink, bold: true,
            align: HorizontalAlignment.Right, rightToLeft: false);
        maps.btnBuy = buy.GameObject;
        var buyAnimator = buy.GameObject.AddComponent<Animator>();
        buyAnimator.Controller = ShopAnimations.MapBuyButton();
        maps.btnBuyAnimator = buyAnimator;

        var noMoney = UiLayout.Element("NoMoneyMessage", t, 40, -74, 960, 66);
        UiLayout.Image(noMoney, "ui/panel_solid");
        var message = noMoney.AddComponent<FlashMessage>();
        message.label = UiLayout.Label(UiLayout.Fill("Text", noMoney.Transform, 6), "", 30, UiLayout.Gold);
        maps.noMoneyMessage = message;
        noMoney.SetActive(false);

        maps.bntStartButton = startButton;
        maps.txtStartButton = startButton.Transform.Find("Caption")?.GameObject.GetComponent<Label>();
        // The arrows find their own sides.
        UiLayout.ForReading(bar, bar.Transform.Find(Names.Next)?.GameObject, bar.Transform.Find(Names.Previous)?.GameObject);
        ConfirmBuyMapPanel.Build(maps);
    }

    private static (float X, float Y) TopLeftOf(UiRect rect)
    {
        var r = rect.CanvasRect;
        return (r.Min.X, UiLayout.Height - r.Max.Y);
    }
}

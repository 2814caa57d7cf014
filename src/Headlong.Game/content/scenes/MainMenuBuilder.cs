using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The main menu of the main scene: the panel on the right of the standing character with the title, the last
/// and best score, the coins, the start, shop and daily buttons and the mute button; the full-screen fader; and the
/// camera's zoom states. Buttons carry stable names (<see cref="Names"/>) so an input script can press them.
/// </summary>
public static class MainMenuBuilder
{
    public static class Names
    {
        public const string Menu = "MenuUI";
        public const string Start = "btn_Start";
        public const string Shop = "btn_Shop";
        public const string Mute = "btn_Mute";
        public const string Setting = "btn_Setting";
        public const string WatchBest = "btn_WatchBest";
        public const string Record = "btn_Record";
        public const string Daily = "btn_Daily";
        public const string DailyBest = "DailyBest";
        public const string ReplayNote = "WatchBestNote";
        public const string Fader = "LevelFader";
    }

    // The panel sits right of the character, who stands at a third of the width.
    private const float PanelX = 1160, PanelY = 90, PanelW = 660, PanelH = 870;
    // The daily row, under the shop button.
    private const float DailyY = 740, DailyH = 100;
    // Room at the panel's foot for the line that says why the map's best run is not offered.
    private const float NoteH = 50;

    /// <summary>
    /// Without a shop panel the menu has no shop button. The score keeper, when given, gets what it dims for a
    /// player who has not been through the tutorial: everything but the title and the start button, with the shop
    /// and the replay button (its first two buttons) off.
    /// </summary>
    public static MenuManager Build(World world, GameSounds sounds, GameObject player, GameObject camera, ParallaxSystem parallax,
        GameUiBuilder.Controls controls, GameObject? shopPanel, PlayRecordPanel? record, GameManager? tutorialDim = null)
    {
        var menuObj = world.CreateObject("Menu");
        var menu = menuObj.AddComponent<MenuManager>();
        menu.player = player.GetComponent<PlayerMovement>();
        menu.hand = player.Transform.FindDeep("arm_front_upper")?.GameObject;
        menu.parallaxSystem = parallax;
        menu.gameUI = controls.Panel;
        menu.gameButtons = controls.All.Select(b => b.GameObject).ToArray();
        // The controls fade in as a whole when the run starts.
        controls.Panel.AddComponent<CanvasGroup>();
        controls.Panel.AddComponent<Animator>().Controller = MenuAnimations.GameControls();
        menu.camera = camera.GetComponent<FollowCamera>();
        menu.clickSoundEffect = Source(menuObj, "Click", sounds.Get(GameSounds.Click));
        menu.backClickSoundEffect = Source(menuObj, "BackClick", sounds.Get(GameSounds.BackClick));
        AddCameraStates(camera);

        var canvas = UiLayout.Canvas(world, "MenuCanvas", 10);
        // Without a shop the panel ends under the start button.
        float noteY = shopPanel is null ? PanelH - 240 : PanelH;
        var panel = UiLayout.Element(Names.Menu, canvas.Transform, PanelX, PanelY, PanelW, noteY + NoteH);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel("MenuUI");
        UiLayout.Image(panel, "ui/panel", catchesPointer: true);
        menu.menuUI = panel;
        var t = panel.Transform;

        UiLayout.Label(UiLayout.Element("Title", t, 150, 26, 360, 130), world.Text(GameText.GameTitle),
            world.Language() == Language.English ? 70 : 84, UiLayout.Gold, bold: true);
        var mute = UiLayout.IconButton(Names.Mute, t, 34, 34, 104, "ui/sound_on", out _, world.Text(GameText.Music));
        mute.OnClick.AddListener(menu.MuteMusic);
        var muteAnimator = mute.GameObject.AddComponent<Animator>();
        muteAnimator.Controller = MenuAnimations.MuteButton("Icon");
        menu.muteButtonAnimator = muteAnimator;

        // The settings sit in the panel's other top corner, across the title from the mute button.
        UiLayout.IconButton(Names.Setting, t, PanelW - 34 - 104, 34, 104, "ui/gear", out _, world.Text(GameText.Settings)).OnClick.AddListener(() => menu.MenuButton("setting"));

        var best = ScoreRow(t, "BestScore", 186, world.Text(GameText.BestScore));
        var last = ScoreRow(t, "LastScore", 260, world.Text(GameText.LastScore));
        menu.txtBestScore = best.Value;
        menu.txtLastScore = last.Value;
        var coins = UiLayout.Element("Coins", t, 60, 340, 540, 80);
        var coinIcon = UiLayout.Image(UiLayout.Element("CoinIcon", coins.Transform, 460, 4, 72, 72), "ui/coin");
        menu.txtCoin = UiLayout.Label(UiLayout.Element("CoinText", coins.Transform, 0, 0, 440, 80), "0", 60,
            UiLayout.Gold, bold: true, align: HorizontalAlignment.Right, rightToLeft: false);

        // The record of play, opened over the menu, at the coins' left.
        if (record is not null)
        {
            record.menu = menu;
            UiLayout.TextButton(Names.Record, t, 60, 348, 250, 68, world.Text(GameText.Record), "ui/record", 34).OnClick.AddListener(record.Open);
        }

        // The start button leaves room at its left for the replay of the map's best run, when there is one.
        var start = UiLayout.TextButton(Names.Start, t, 184, 452, 416, 140, world.Text(GameText.Start), "ui/play", 72);
        start.OnClick.AddListener(menu.StartGame);
        var watch = panel.AddComponent<WatchBestButton>();
        watch.button = UiLayout.IconButton(Names.WatchBest, t, 60, 458, 108, "ui/watch", out _, world.Text(GameText.BestRun));
        watch.menu = menu;
        menu.shopUI = shopPanel;
        Button? shop = null;
        if (shopPanel is not null)
        {
            shop = UiLayout.TextButton(Names.Shop, t, 60, 612, 540, 112, world.Text(GameText.Shop), "ui/coin", 56);
            shop.OnClick.AddListener(() => menu.MenuButton("shop"));
        }
        var daily = shopPanel is null ? null : DailyRow(world, panel, menu, start);
        if (tutorialDim is not null)
        {
            tutorialDim.buttonsMenu = [shop, watch.button];
            tutorialDim.menuTexts = [best.Caption, best.Value, last.Caption, last.Value, menu.txtCoin,
                shop?.GetComponentInChildren<Label>(), daily?.button?.GetComponentInChildren<Label>(), daily?.txtDay, daily?.txtBest];
            tutorialDim.menuImage = [coinIcon, shop?.Transform.Find("Icon")?.GameObject.GetComponent<Image>(),
                daily?.button?.Transform.Find("Icon")?.GameObject.GetComponent<Image>()];
        }
        // Why the map's best run is not offered, when it is not: at the panel's foot, empty until then.
        watch.note = UiLayout.Label(UiLayout.Element(Names.ReplayNote, t, 40, noteY - 24, PanelW - 80, NoteH), "", 28, UiLayout.Cream);
        // Both show what the replays folder holds, which a watched replay (played on a scratch folder) cannot: no play
        // reads them, and a press on the button ends the session to show a run, so no stored run holds one. The
        // state hash leaves them out.
        watch.button.GameObject.AddComponent<CosmeticOnly>();
        watch.note.GameObject.AddComponent<CosmeticOnly>();

        UiLayout.ForReading(panel);

        var faderCanvas = UiLayout.Canvas(world, "FaderCanvas", 900);
        var fader = UiLayout.Fill(Names.Fader, faderCanvas.Transform);
        UiLayout.Image(fader, null, Color.FromHex("#0c0a16"));
        fader.AddComponent<Animator>().Controller = MenuAnimations.Fader();
        menu.levelFaderAnimator = fader.GetComponent<Animator>();
        return menu;
    }

    /// <summary>The daily button at the row's right (the reading start), and at its left the day and its best.</summary>
    private static DailyRunButton DailyRow(World world, GameObject panel, MenuManager menu, Button start)
    {
        var t = panel.Transform;
        var daily = panel.AddComponent<DailyRunButton>();
        daily.menu = menu;
        daily.startButton = start;
        daily.button = UiLayout.TextButton(Names.Daily, t, 330, DailyY, 270, DailyH, world.Text(GameText.Daily), "ui/daily", 46);
        var info = UiLayout.Element(Names.DailyBest, t, 60, DailyY, 260, DailyH);
        // The day alone, left to right: set in a right-to-left line, its parts would swap.
        daily.txtDay = UiLayout.Label(UiLayout.Element("Day", info.Transform, 0, 4, 260, 40), "", 28, UiLayout.Cream, rightToLeft: false);
        daily.txtBest = UiLayout.Label(UiLayout.Element("Best", info.Transform, 0, 46, 260, 50), "", 34, UiLayout.Gold, bold: true);
        return daily;
    }

    /// <summary>A caption read from the right and its number at the left end of the row.</summary>
    private static (Label Caption, Label Value) ScoreRow(Transform panel, string name, float y, string caption)
    {
        var row = UiLayout.Element(name, panel, 60, y, 540, 64);
        var text = UiLayout.Label(UiLayout.Element("Caption", row.Transform, 200, 0, 340, 64), caption, 46, align: HorizontalAlignment.Right);
        var value = UiLayout.Label(UiLayout.Element("Value", row.Transform, 0, 0, 200, 64), "0", 50, UiLayout.Cream, bold: true,
            align: HorizontalAlignment.Left, rightToLeft: false);
        return (text, value);
    }

    private static void AddCameraStates(GameObject camera)
    {
        var follow = camera.GetComponent<FollowCamera>()!;
        follow.AddZoomState(MenuAnimations.MenuZoom, MenuAnimations.MenuSize);
        follow.AddZoomState(MenuAnimations.ShopZoom, MenuAnimations.ShopSize);
        follow.AddZoomState(MenuAnimations.GunShopZoom, MenuAnimations.GunShopSize);
        follow.ZoomBlendTime = MenuAnimations.ZoomBlend;
        camera.AddComponent<Animator>().Controller = MenuAnimations.Camera();
    }

    private static AudioSource Source(GameObject parent, string name, AudioClip clip)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}

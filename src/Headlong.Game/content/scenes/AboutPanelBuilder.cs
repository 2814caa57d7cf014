/*
 * Assembles the about screen on a canvas of its own, ten sorting steps above the settings canvas,
 * and leaves it switched off. Build puts an AboutUsManager on the panel and wires the three link
 * buttons to it, while the back button goes through the MenuManager passed in. That menu also
 * receives the panel in its aboutUs field, so it must exist before Build runs. The
 * reading-direction pass comes near the end, once the card's contents are in place.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The about panel, opened over the settings panel: the game's name and version, its three links, the fonts and
/// libraries it ships with and their licences, and back.
/// </summary>
public static class AboutPanelBuilder
{
    public static class Names
    {
        public const string Panel = "AboutUs";
        public const string Email = "btn_SendEmail";
        public const string Feedback = "btn_SendFeedback";
        public const string Donate = "btn_Donate";
        public const string Back = "btn_AboutBack";
    }

    public static AboutUsManager Build(World world, GameSounds sounds, MenuManager menu)
    {
        var canvas = UiLayout.Canvas(world, "AboutCanvas", SettingsPanelBuilder.SortingOrder + 10);
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        panel.AddComponent<CanvasGroup>();
        // The same constant names the object and picks the animator controller, so renaming the
        // panel also changes what MenuAnimations.Panel is asked for.
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel(Names.Panel);
        var manager = panel.AddComponent<AboutUsManager>();
        manager.clickSoundEffect = panel.AddComponent<AudioSource>();
        manager.clickSoundEffect.Clip = sounds.Get(GameSounds.Click);
        // The settings panel stays up underneath; the darkening keeps its buttons out of reach.
        var card = UiLayout.ModalBox(panel.Transform, "Card", 960 - 480, 50, 960, 980);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 24, 880, 100), world.Text(GameText.About), 72, UiLayout.Gold, bold: true);
        UiLayout.Label(UiLayout.Element("Name", t, 40, 124, 880, 56), GameText.NameAndVersion.Format(world.Language(), GameVersion.Text), 38,
            UiLayout.Cream, bold: true);
        var blurb = UiLayout.Label(UiLayout.Element("Blurb", t, 60, 186, 840, 60), world.Text(GameText.AboutBlurb), 32, UiLayout.Cream.WithAlpha(0.85f));
        blurb.Wrap = true;

        // Places are relative to the card, 960 wide: the three buttons cover 30 to 330, 350 to 630
        // and 650 to 930, which leaves gaps of 20 and margins of 30.
        UiLayout.TextButton(Names.Email, t, 650, 270, 280, 100, world.Text(GameText.SendEmail), null, 40).OnClick.AddListener(manager.SendEmail);
        UiLayout.TextButton(Names.Feedback, t, 350, 270, 280, 100, world.Text(GameText.LeaveReview), null, 40).OnClick.AddListener(manager.SendFeedBack);
        UiLayout.TextButton(Names.Donate, t, 30, 270, 300, 100, world.Text(GameText.Donate), "ui/coin", 36).OnClick.AddListener(manager.Donate);

        UiLayout.Label(UiLayout.Element("CreditsTitle", t, 40, 400, 880, 60), world.Text(GameText.Credits), 40, UiLayout.Gold, bold: true);
        // The box ends at 466 + 360 = 826, 30 above the back button at 856, so a taller one needs
        // that button moved too.
        var credits = UiLayout.Label(UiLayout.Element("Credits", t, 60, 466, 840, 360), world.Text(GameText.CreditsText), 26, UiLayout.Cream.WithAlpha(0.9f),
            align: HorizontalAlignment.Left, rightToLeft: false);
        credits.Wrap = true;
        credits.VerticalAlignment = VerticalAlignment.Top;

        var back = UiLayout.TextButton(Names.Back, t, 330, 856, 300, 96, world.Text(GameText.Back), null, 44);
        back.GetComponent<Image>()!.SpriteName = "ui/button_blue";
        // TextButton is relied on to put the Image on the button's own object; without one this
        // line would throw.
        back.IsCancel = true;
        back.OnClick.AddListener(() => menu.MenuButton("backToSetting"));

        // The credits read left to right in either language.
        UiLayout.ForReading(card, credits.GameObject);
        menu.aboutUs = panel;
        panel.SetActive(false);
        return manager;
    }
}

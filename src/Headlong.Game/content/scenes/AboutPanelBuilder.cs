/*
 * Assembles a hidden overlay on its own canvas, ten sorting steps above the settings panel, and
 * wires its buttons. Build makes the panel and its AboutUsManager before the buttons, because the
 * link buttons take that manager's methods as listeners. The way back goes through the MenuManager
 * instead, which also receives the panel in its aboutUs field. Build leaves the panel inactive, so
 * other code has to show it.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The about panel, opened over the settings panel: the game's name, its three links and back.</summary>
public static class AboutPanelBuilder
{
    /// <summary>
    /// Panel is also the name passed to MenuAnimations.Panel, so changing it changes the controller
    /// request as well as the object's name.
    /// </summary>
    public static class Names
    {
        public const string Panel = "AboutUs";
        public const string Email = "btn_SendEmail";
        public const string Feedback = "btn_SendFeedback";
        public const string Donate = "btn_Donate";
        public const string Back = "btn_AboutBack";
    }

    public const string TitleText = "درباره ما";
    public const string BlurbText = "نظر، پیشنهاد یا ایرادی دارید؟ خوشحال می‌شویم بشنویم.";
    public const string EmailText = "ارسال ایمیل";
    public const string FeedbackText = "ثبت نظر";
    public const string DonateText = "حمایت مالی";
    public const string BackText = "بازگشت";

    public static AboutUsManager Build(World world, GameSounds sounds, MenuManager menu)
    {
        var canvas = UiLayout.Canvas(world, "AboutCanvas", SettingsPanelBuilder.SortingOrder + 10);
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel(Names.Panel);
        var manager = panel.AddComponent<AboutUsManager>();
        manager.clickSoundEffect = panel.AddComponent<AudioSource>();
        manager.clickSoundEffect.Clip = sounds.Get(GameSounds.Click);
        // The settings panel stays up underneath; the darkening keeps its buttons out of reach.
        UiLayout.Image(UiLayout.Fill("Dim", panel.Transform), null, Color.FromHex("#0c0a16").WithAlpha(0.85f), catchesPointer: true);
        // The card is centred on x = 960: its left edge is 560 and half its width is 400. Its
        // children are placed from the card's own corner, so moving the card moves them all.
        var card = UiLayout.Element("Card", panel.Transform, 960 - 400, 130, 800, 820);
        UiLayout.Image(card, "ui/panel", catchesPointer: true);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 30, 720, 110), TitleText, 80, UiLayout.Gold, bold: true);
        var blurb = UiLayout.Label(UiLayout.Element("Blurb", t, 60, 160, 680, 120), BlurbText, 36);
        blurb.Wrap = true;

        UiLayout.TextButton(Names.Email, t, 150, 320, 500, 110, EmailText, null, 50).OnClick.AddListener(manager.SendEmail);
        UiLayout.TextButton(Names.Feedback, t, 150, 450, 500, 110, FeedbackText, null, 50).OnClick.AddListener(manager.SendFeedBack);
        UiLayout.TextButton(Names.Donate, t, 150, 580, 500, 110, DonateText, "ui/coin", 50).OnClick.AddListener(manager.Donate);
        var back = UiLayout.TextButton(Names.Back, t, 250, 710, 300, 90, BackText, null, 44);
        back.GetComponent<Image>()!.SpriteName = "ui/button_blue";
        back.IsCancel = true;
        // The action is chosen by a plain string, so a typing error here or a rename in
        // MenuManager would not be caught at compile time.
        back.OnClick.AddListener(() => menu.MenuButton("backToSetting"));

        // A second Build with the same menu would replace this reference, leaving the menu with
        // the newer panel only.
        menu.aboutUs = panel;
        panel.SetActive(false);
        return manager;
    }
}

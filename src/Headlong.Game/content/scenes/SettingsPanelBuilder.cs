/*
 * Builds the settings panel out of scene objects and connects each control to the code that
 * answers it. Build puts a SettingManager on a new canvas, lays the panel out beneath it, and
 * hands the manager the slider, toggle, labels and pick button it works with. The file browser,
 * effects and controls panels come from their own builders, and buttons here open the last two.
 * Navigation goes through the MenuManager, which also receives the panel itself, left hidden when
 * Build returns.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The settings panel of the main menu: the music volume, the toggle for the player's own music with the file
/// row and its pick button, the control layout and effects buttons, the keys and about buttons and back. Its controls carry stable names (<see cref="Names"/>).
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// ScriptNames reads these public constants by reflection, so each value is a name an input
    /// script may click. A constant whose own name ended in "Prefix" would be taken as the start of
    /// a family of names instead.
    /// </summary>
    public static class Names
    {
        public const string Panel = "SettingUI";
        public const string Volume = "slider_MusicVolume";
        public const string CustomMusic = "tgl_CustomMusic";
        public const string PickMusic = "btn_PickMusic";
        public const string MusicRow = "MusicAddress";
        public const string About = "btn_About";
        public const string Controls = "btn_Controls";
        public const string Effects = "btn_Effects";
        public const string Back = "btn_SettingBack";
        public const string Language = "btn_Language";
    }

    /// <summary>Where the layout screen's labelled way in sits, beside the effects button.</summary>
    public static readonly (float X, float Y, float W, float H) LayoutButtonPlace = (440, 680, 390, 110);
    /// <summary>
    /// Equal to the shop canvas's 20, and far under the shot feedback's 400 and the replay banner's
    /// 2000.
    /// </summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// A FilePickerManager must already be in the world when this runs, or the music row is built
    /// without being joined to one.
    /// </summary>
    public static SettingManager Build(World world, MenuManager menu)
    {
        var canvas = UiLayout.Canvas(world, "SettingCanvas", SortingOrder);
        var manager = canvas.GameObject.AddComponent<SettingManager>();
        // Centred on the 1920 × 1080 layout: 520 units stay free on either side (520 + 880 + 520)
        // and 70 above and below.
        var panel = UiLayout.Element(Names.Panel, canvas.Transform, 960 - 440, 70, 880, 940);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel(Names.Panel);
        // Opaque: the character and the world behind do not read through the settings.
        UiLayout.Image(panel, "ui/panel_solid", catchesPointer: true);
        var t = panel.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 30, 800, 110), world.Text(GameText.Settings), 80, UiLayout.Gold, bold: true);
        // In the title's band, at the end the title reads towards: named in the other language, for its readers.
        var language = UiLayout.TextButton(Names.Language, t, 60, 50, 200, 76, world.Text(GameText.OtherLanguage), null, 36);
        language.OnClick.AddListener(manager.SwitchLanguage);
        // The interface's alone: the state hash leaves it out, so a settings panel hashes as it did before it.
        language.GameObject.AddComponent<CosmeticOnly>();

        Caption(t, "VolumeCaption", 170, world.Text(GameText.MusicVolume));
        manager.volumeSlider = VolumeSlider(t);

        Caption(t, "CustomMusicCaption", 290, world.Text(GameText.MyOwnMusic));
        // The toggle's line fills from both sides without overlap: status 60 to 380, box 400 to
        // 490, caption 520 to 830.
        var toggle = UiLayout.Element(Names.CustomMusic, t, 400, 290, 90, 90);
        UiLayout.Image(toggle, "toggle_box", catchesPointer: true);
        var musicToggle = toggle.AddComponent<Toggle>();
        musicToggle.Graphic = UiLayout.Image(UiLayout.Fill("Check", toggle.Transform, 8), "check");
        manager.musicToggle = musicToggle;
        manager.txtToggleStatus = UiLayout.Label(UiLayout.Element("Status", t, 60, 290, 320, 90), world.Text(GameText.Off), 46,
            align: HorizontalAlignment.Right);

        // Inside the row's 240 units the path takes 18 to 98, the button 100 to 196 and the hint
        // 196 to 236, so a taller path would run into the button.
        var row = UiLayout.Element(Names.MusicRow, t, 50, 410, 780, 240);
        manager.musicAddress = UiLayout.Image(row, "slider_track", Color.White);
        var path = UiLayout.Label(UiLayout.Element("Path", row.Transform, 30, 18, 720, 80), world.Text(GameText.NoFileYet), 26, UiLayout.Cream, rightToLeft: true);
        path.Wrap = true;
        var pick = UiLayout.TextButton(Names.PickMusic, row.Transform, 200, 100, 380, 96, world.Text(GameText.PickFile), "ui/sound_on", 44);
        UiLayout.Label(UiLayout.Element("DropHint", row.Transform, 30, 196, 720, 40), world.Text(GameText.DropHint), 28, UiLayout.Cream.WithAlpha(0.7f));
        manager.btnMusic = pick;
        // Without a picker the label and button still appear, but no browser is built and nothing
        // here answers the button.
        if (world.FindObjectOfType<FilePickerManager>() is { } picker)
        {
            picker.txtPath = path;
            picker.pickButton = pick;
            picker.browser = FileBrowserBuilder.Build(world);
        }

        var effects = EffectsPanelBuilder.Build(world);
        // Ends at x 420, leaving 20 units before LayoutButtonPlace at 440. It opens its panel
        // directly, not through MenuButton, so it asks for the click sound itself.
        UiLayout.TextButton(Names.Effects, t, 50, 680, 370, 110, world.Text(GameText.EffectsButton), null, 40).OnClick.AddListener(() =>
        {
            menu.PlayerClickSoundEffect();
            effects.Open();
        });

        var about = UiLayout.TextButton(Names.About, t, 580, 810, 250, 110, world.Text(GameText.About), null, 44);
        // MenuButton takes its action as a plain string, so the compiler won't catch a mismatch if
        // either side is renamed.
        about.OnClick.AddListener(() => menu.MenuButton("aboutUs"));
        var controls = ControlsPanelBuilder.Build(world);
        UiLayout.TextButton(Names.Controls, t, 315, 810, 250, 110, world.Text(GameText.Controls), null, 44).OnClick.AddListener(() =>
        {
            menu.PlayerClickSoundEffect();
            controls.Open();
        });
        var back = UiLayout.TextButton(Names.Back, t, 50, 810, 250, 110, world.Text(GameText.Back), null, 44);
        back.IsCancel = true;
        back.OnClick.AddListener(() => menu.MenuButton("backToMenu"));

        menu.settingUI = panel;
        // Only the panel is switched off; the manager sits on the canvas object, which stays
        // active.
        panel.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Captions share the right edge 830 (520 + 310), where the music row also ends.
    /// </summary>
    private static void Caption(Transform panel, string name, float y, string text) =>
        UiLayout.Label(UiLayout.Element(name, panel, 520, y, 310, 90), text, 46, align: HorizontalAlignment.Right);

    private static Slider VolumeSlider(Transform panel)
    {
        // Centred on its caption's line: 195 + 40 / 2 and 170 + 90 / 2 both give 215.
        var obj = UiLayout.Element(Names.Volume, panel, 60, 195, 420, 40);
        UiLayout.Image(obj, "slider_track", catchesPointer: true);
        var slider = obj.AddComponent<Slider>();
        var fill = UiLayout.Image(UiLayout.Fill("Fill", obj.Transform), "slider_fill");
        fill.Filled = true;
        var handle = obj.World.CreateObject("Handle", obj.Transform);
        var handleRect = handle.AddComponent<UiRect>();
        handleRect.SizeDelta = new Vector2(64, 64);
        UiLayout.Image(handle, "knob");
        slider.Min = 0;
        // The top of the range is the manager's own constant, so slider and manager keep to one
        // scale.
        slider.Max = SettingManager.SliderScale;
        slider.Fill = fill;
        slider.Handle = handleRect;
        return slider;
    }
}

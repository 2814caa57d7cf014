using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The settings panel of the main menu: the music volume, the toggle for the player's own music with the file
/// row and its pick button, the control layout and effects buttons, the keys and about buttons and back. Its controls carry stable names (<see cref="Names"/>).
/// </summary>
public static class SettingsPanelBuilder
{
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
    }

    public const string TitleText = "تنظیمات";
    public const string VolumeText = "صدای موسیقی";
    public const string CustomMusicText = "موسیقی خودم";
    public const string PickText = "انتخاب فایل";
    public const string NoFileText = "هنوز فایلی انتخاب نشده";
    public const string DropHintText = "یا فایل را روی پنجره رها کنید";
    public const string AboutText = "درباره ما";
    public const string ControlsText = "کلیدها";
    public const string EffectsText = "جلوه‌ها و دسترسی";
    /// <summary>Where the layout screen's labelled way in sits, beside the effects button.</summary>
    public static readonly (float X, float Y, float W, float H) LayoutButtonPlace = (440, 680, 390, 110);
    public const string BackText = "بازگشت";
    public const int SortingOrder = 20;

    public static SettingManager Build(World world, MenuManager menu)
    {
        var canvas = UiLayout.Canvas(world, "SettingCanvas", SortingOrder);
        var manager = canvas.GameObject.AddComponent<SettingManager>();
        var panel = UiLayout.Element(Names.Panel, canvas.Transform, 960 - 440, 70, 880, 940);
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Animator>().Controller = MenuAnimations.Panel(Names.Panel);
        // Opaque: the character and the world behind do not read through the settings.
        UiLayout.Image(panel, "ui/panel_solid", catchesPointer: true);
        var t = panel.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 30, 800, 110), TitleText, 80, UiLayout.Gold, bold: true);

        Caption(t, "VolumeCaption", 170, VolumeText);
        manager.volumeSlider = VolumeSlider(t);

        Caption(t, "CustomMusicCaption", 290, CustomMusicText);
        var toggle = UiLayout.Element(Names.CustomMusic, t, 400, 290, 90, 90);
        UiLayout.Image(toggle, "toggle_box", catchesPointer: true);
        var musicToggle = toggle.AddComponent<Toggle>();
        musicToggle.Graphic = UiLayout.Image(UiLayout.Fill("Check", toggle.Transform, 8), "check");
        manager.musicToggle = musicToggle;
        manager.txtToggleStatus = UiLayout.Label(UiLayout.Element("Status", t, 60, 290, 320, 90), SettingManager.OffText, 46,
            align: HorizontalAlignment.Right);

        var row = UiLayout.Element(Names.MusicRow, t, 50, 410, 780, 240);
        manager.musicAddress = UiLayout.Image(row, "slider_track", Color.White);
        var path = UiLayout.Label(UiLayout.Element("Path", row.Transform, 30, 18, 720, 80), NoFileText, 30, UiLayout.Cream, rightToLeft: true);
        path.Wrap = true;
        var pick = UiLayout.TextButton(Names.PickMusic, row.Transform, 200, 100, 380, 96, PickText, "ui/sound_on", 44);
        UiLayout.Label(UiLayout.Element("DropHint", row.Transform, 30, 196, 720, 40), DropHintText, 28, UiLayout.Cream.WithAlpha(0.7f));
        manager.btnMusic = pick;
        if (world.FindObjectOfType<FilePickerManager>() is { } picker)
        {
            picker.txtPath = path;
            picker.pickButton = pick;
            picker.browser = FileBrowserBuilder.Build(world);
        }

        var effects = EffectsPanelBuilder.Build(world);
        UiLayout.TextButton(Names.Effects, t, 50, 680, 370, 110, EffectsText, null, 40).OnClick.AddListener(() =>
        {
            menu.PlayerClickSoundEffect();
            effects.Open();
        });

        var about = UiLayout.TextButton(Names.About, t, 580, 810, 250, 110, AboutText, null, 44);
        about.OnClick.AddListener(() => menu.MenuButton("aboutUs"));
        var controls = ControlsPanelBuilder.Build(world);
        UiLayout.TextButton(Names.Controls, t, 315, 810, 250, 110, ControlsText, null, 44).OnClick.AddListener(() =>
        {
            menu.PlayerClickSoundEffect();
            controls.Open();
        });
        var back = UiLayout.TextButton(Names.Back, t, 50, 810, 250, 110, BackText, null, 44);
        back.IsCancel = true;
        back.OnClick.AddListener(() => menu.MenuButton("backToMenu"));

        menu.settingUI = panel;
        panel.SetActive(false);
        return manager;
    }

    private static void Caption(Transform panel, string name, float y, string text) =>
        UiLayout.Label(UiLayout.Element(name, panel, 520, y, 310, 90), text, 46, align: HorizontalAlignment.Right);

    private static Slider VolumeSlider(Transform panel)
    {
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
        slider.Max = SettingManager.SliderScale;
        slider.Fill = fill;
        slider.Handle = handleRect;
        return slider;
    }
}

using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The layout screen over the main scene: the run seen through a dim veil, a copy of each in-game control at
/// the control's place (same picture, size and tag), a hint, and the reset and back buttons. It opens through
/// <see cref="ControlLayoutManager.Open"/>, from a button on the settings panel.
/// </summary>
public static class ControlLayoutBuilder
{
    public static class Names
    {
        public const string Panel = "ControlLayout";
        public const string Open = "btn_Layout";
        public const string Reset = "btn_LayoutReset";
        public const string Back = "btn_LayoutBack";
        /// <summary>The copy of a control on the screen is named after it: "Layout_JumpButton".</summary>
        public const string CopyPrefix = "Layout_";
        public static string Copy(string control) => CopyPrefix + control;
    }

    public const int SortingOrder = 700;

    public static ControlLayoutManager Build(World world, GameUiBuilder.Controls controls)
    {
        var canvas = UiLayout.Canvas(world, "ControlLayoutCanvas", SortingOrder);
        var manager = canvas.GameObject.AddComponent<ControlLayoutManager>();
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        // The veil takes the presses the copies do not, so nothing under the screen reacts.
        UiLayout.Image(panel, null, new Color(0.08f, 0.06f, 0.14f, 0.55f), catchesPointer: true);
        var t = panel.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 560, 150, 800, 110), world.Text(GameText.ButtonLayout), 80, UiLayout.Gold, bold: true);
        UiLayout.Label(UiLayout.Element("Hint", t, 460, 260, 1000, 70), world.Text(GameText.ButtonLayoutHint), 44);
        var reset = UiLayout.TextButton(Names.Reset, t, 520, 360, 440, 120, world.Text(GameText.Defaults), "ui/reset");
        reset.OnClick.AddListener(manager.ResetLayout);
        var back = UiLayout.TextButton(Names.Back, t, 1000, 360, 400, 120, world.Text(GameText.Back));
        back.OnClick.AddListener(manager.Close);

        // Drawn over the texts; a control dragged away from them rises to the canvas itself while it moves.
        var copies = UiLayout.Fill("Controls", t);
        var canvasRect = canvas.Rect;
        foreach (var control in controls.All)
        {
            var copy = Copy(control, copies.Transform);
            var swap = copy.AddComponent<ButtonSwapManager>();
            swap.rectTransform = copy.GetComponent<UiRect>();
            swap.canvasRect = canvasRect;
            swap.canvasGroup = copy.GetComponent<CanvasGroup>();
            manager.buttons.Add(swap);
            manager.defaultPlaces.Add(control.GetComponent<UiRect>()!.AnchoredPosition);
        }
        manager.panel = panel;
        panel.SetActive(false);
        return manager;
    }


    /// <summary>The settings panel's way in: a labelled button beside the effects one; the panel hides while the screen is open.</summary>
    public static Button AddSettingsEntry(GameObject settingsPanel, ControlLayoutManager manager)
    {
        var (x, y, w, h) = SettingsPanelBuilder.LayoutButtonPlace;
        var button = UiLayout.TextButton(Names.Open, settingsPanel.Transform, x, y, w, h, settingsPanel.World.Text(GameText.ButtonLayout), "ui/layout", 36);
        button.OnClick.AddListener(() => manager.Open(settingsPanel));
        return button;
    }

    // The same place, size, picture and tag as the control: the copy's stored place is the control's.
    private static GameObject Copy(Button control, Transform parent)
    {
        var source = control.GetComponent<UiRect>()!;
        var copy = control.GameObject.World.CreateObject(Names.Copy(control.GameObject.Name), parent);
        copy.Tag = control.GameObject.Tag;
        copy.AddComponent<CanvasGroup>();
        var rect = copy.AddComponent<UiRect>();
        rect.AnchorMin = source.AnchorMin;
        rect.AnchorMax = source.AnchorMax;
        rect.Pivot = source.Pivot;
        rect.SizeDelta = source.SizeDelta;
        rect.AnchoredPosition = source.AnchoredPosition;
        UiLayout.Image(copy, control.GetComponent<Image>()!.SpriteName, catchesPointer: true);
        var icon = control.Transform.Find("Icon")!.GameObject;
        var iconRect = icon.GetComponent<UiRect>()!;
        var glyph = UiLayout.Fill("Icon", copy.Transform, (source.SizeDelta.X - iconRect.SizeDelta.X) / 2);
        UiLayout.Image(glyph, icon.GetComponent<Image>()!.SpriteName);
        return copy;
    }
}

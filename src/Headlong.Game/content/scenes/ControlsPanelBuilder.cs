using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The keys panel over the settings: a row per action with its keys and a change button, a reset and back.</summary>
public static class ControlsPanelBuilder
{
    public static class Names
    {
        public const string Panel = "ControlsPanel";
        /// <summary>Followed by the action: "btn_Rebind_Jump".</summary>
        public const string RebindPrefix = "btn_Rebind_";
        public const string Reset = "btn_ControlsReset";
        public const string Back = "btn_ControlsBack";
    }

    public const string TitleText = "کلیدها";
    public const string ChangeText = "تغییر";
    public const string ResetText = "پیش‌فرض";
    public const string BackText = "بازگشت";

    public static ControlsManager Build(World world)
    {
        var canvas = UiLayout.Canvas(world, "ControlsCanvas", SettingsPanelBuilder.SortingOrder + 15);
        var manager = canvas.GameObject.AddComponent<ControlsManager>();
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        UiLayout.Image(UiLayout.Fill("Dim", panel.Transform), null, Color.FromHex("#0c0a16").WithAlpha(0.85f), catchesPointer: true);
        var card = UiLayout.Element("Card", panel.Transform, 960 - 500, 110, 1000, 860);
        UiLayout.Image(card, "ui/panel", catchesPointer: true);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 26, 920, 100), TitleText, 76, UiLayout.Gold, bold: true);

        manager.txtKeys = new Label[ControlBindings.Actions.Count];
        for (var i = 0; i < ControlBindings.Actions.Count; i++)
        {
            var action = ControlBindings.Actions[i];
            var y = 150 + i * 115;
            UiLayout.Label(UiLayout.Element("Action" + i, t, 700, y, 260, 96), ControlBindings.ActionTexts[action], 44,
                align: HorizontalAlignment.Right);
            manager.txtKeys[i] = UiLayout.Label(UiLayout.Element("Keys" + i, t, 245, y, 450, 96), "", 26, UiLayout.Cream.WithAlpha(0.85f),
                align: HorizontalAlignment.Right, rightToLeft: false);
            var change = UiLayout.TextButton(Names.RebindPrefix + action, t, 40, y + 6, 190, 84, ChangeText, null, 38);
            change.GetComponent<Image>()!.SpriteName = "ui/button_blue";
            change.OnClick.AddListener(() => manager.BeginRebind(action));
        }
        var status = UiLayout.Label(UiLayout.Element("Status", t, 40, 620, 920, 80), "", 34, UiLayout.Gold);
        status.Wrap = true;
        manager.txtStatus = status;

        UiLayout.TextButton(Names.Reset, t, 520, 720, 400, 110, ResetText, "ui/reset", 48).OnClick.AddListener(manager.ResetToDefaults);
        UiLayout.TextButton(Names.Back, t, 80, 720, 400, 110, BackText, "ui/arrow_left", 48).OnClick.AddListener(manager.Close);

        manager.panel = panel;
        panel.SetActive(false);
        return manager;
    }
}

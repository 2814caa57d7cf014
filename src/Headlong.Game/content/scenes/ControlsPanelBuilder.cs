/*
 * Builds the key-settings panel as a canvas sorted above the settings panel and hands back its
 * manager. Build makes the card, then loops over ControlBindings.Actions to lay out one row per
 * action, wiring the buttons to the manager and storing the labels the manager writes to. The
 * manager sits on the canvas object, not on the panel, so hiding the panel at the end leaves the
 * manager's own object active.
 */
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The keys panel over the settings: a row per action with its keys, a change and an add button, a reset and back.</summary>
public static class ControlsPanelBuilder
{
    public static class Names
    {
        public const string Panel = "ControlsPanel";
        /// <summary>Followed by the action: "btn_Rebind_Jump".</summary>
        public const string RebindPrefix = "btn_Rebind_";
        /// <summary>Followed by the action: "btn_AddKey_Jump".</summary>
        public const string AddPrefix = "btn_AddKey_";
        public const string Reset = "btn_ControlsReset";
        public const string Back = "btn_ControlsBack";
    }

    public static ControlsManager Build(World world)
    {
        var canvas = UiLayout.Canvas(world, "ControlsCanvas", SettingsPanelBuilder.SortingOrder + 15);
        var manager = canvas.GameObject.AddComponent<ControlsManager>();
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        var card = UiLayout.ModalBox(panel.Transform, "Card", 960 - 620, 110, 1240, 860);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 26, 1160, 100), world.Text(GameText.Controls), 76, UiLayout.Gold, bold: true);

        // Runs parallel to ControlBindings.Actions: slot i holds the keys label of action i, so
        // both must be walked in the same order.
        manager.txtKeys = new Label[ControlBindings.Actions.Count];
        for (var i = 0; i < ControlBindings.Actions.Count; i++)
        {
            var action = ControlBindings.Actions[i];
            // Rows are 115 apart and 96 high. With four actions the last starts at 150 + 3 * 115 =
            // 495 and ends at 591, just above the status line at 610; a fifth would start at 610
            // and cover it.
            var y = 150 + i * 115;
            UiLayout.Label(UiLayout.Element("Action" + i, t, 940, y, 260, 96), world.Text(ControlBindings.ActionTexts[action]), 44,
                align: HorizontalAlignment.Right);
            manager.txtKeys[i] = UiLayout.Label(UiLayout.Element("Keys" + i, t, 440, y, 490, 96), "", 28, UiLayout.Cream.WithAlpha(0.9f),
                align: HorizontalAlignment.Right, rightToLeft: false);
            var add = UiLayout.TextButton(Names.AddPrefix + action, t, 240, y + 6, 180, 84, world.Text(GameText.Add), null, 36);
            add.GetComponent<Image>()!.SpriteName = "ui/button_green";
            // The action variable is declared inside the loop, so each listener keeps its own
            // row's action.
            add.OnClick.AddListener(() => manager.BeginAdd(action));
            var change = UiLayout.TextButton(Names.RebindPrefix + action, t, 40, y + 6, 180, 84, world.Text(GameText.Change), null, 36);
            change.GetComponent<Image>()!.SpriteName = "ui/button_blue";
            change.OnClick.AddListener(() => manager.BeginRebind(action));
        }
        var status = UiLayout.Label(UiLayout.Element("Status", t, 40, 610, 1160, 100), "", 32, UiLayout.Gold);
        status.Wrap = true;
        manager.txtStatus = status;

        UiLayout.TextButton(Names.Reset, t, 640, 720, 400, 110, world.Text(GameText.Defaults), "ui/reset", 48).OnClick.AddListener(manager.ResetToDefaults);
        UiLayout.TextButton(Names.Back, t, 200, 720, 400, 110, world.Text(GameText.Back), "ui/arrow_left", 48).OnClick.AddListener(manager.Close);

        UiLayout.ForReading(card);
        // Assigned before the panel is hidden, as the manager needs this reference to show it
        // again.
        manager.panel = panel;
        panel.SetActive(false);
        return manager;
    }
}

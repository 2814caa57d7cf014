using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The effects panel over the settings: a switch for each look and sound that may be turned off, and back.</summary>
public static class EffectsPanelBuilder
{
    public static class Names
    {
        public const string Panel = "EffectsPanel";
        /// <summary>Followed by the switch: "tgl_Effect_ScreenShake".</summary>
        public const string TogglePrefix = "tgl_Effect_";
        public const string Back = "btn_EffectsBack";
    }

    public const int Rows = 5;

    public static EffectsManager Build(World world)
    {
        var canvas = UiLayout.Canvas(world, "EffectsCanvas", SettingsPanelBuilder.SortingOrder + 15);
        var manager = canvas.GameObject.AddComponent<EffectsManager>();
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        var card = UiLayout.ModalBox(panel.Transform, "Card", 960 - 620, 110, 1240, 860);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 26, 1160, 100), world.Text(GameText.EffectsTitle), 64, UiLayout.Gold, bold: true);
        UiLayout.Label(UiLayout.Element("Hint", t, 40, 122, 1160, 50), world.Text(GameText.EffectsHint), 30, UiLayout.Cream.WithAlpha(0.8f));

        manager.toggles = new Toggle[EffectSwitches.All.Count];
        for (var i = 0; i < EffectSwitches.All.Count; i++)
        {
            var (name, text) = EffectSwitches.All[i];
            // Right to left: the first column is the right one.
            var x = i < Rows ? 620f : 20f;
            var y = 190 + i % Rows * 100;
            var caption = UiLayout.Element("Caption_" + name, t, x + 130, y, 460, 84);
            UiLayout.Label(caption, world.Text(text), 40, align: HorizontalAlignment.Right);
            var box = UiLayout.Element(Names.TogglePrefix + name, t, x + 30, y + 4, 76, 76);
            if (name == EffectSwitches.Ghost)
            {
                // Like the ghost it switches, its row is kept out of the state hash, so the panel hashes as it did before it.
                caption.AddComponent<CosmeticOnly>();
                box.AddComponent<CosmeticOnly>();
            }
            UiLayout.Image(box, "toggle_box", catchesPointer: true);
            var toggle = box.AddComponent<Toggle>();
            toggle.Graphic = UiLayout.Image(UiLayout.Fill("Check", box.Transform, 7), "check");
            manager.toggles[i] = toggle;
        }

        var back = UiLayout.TextButton(Names.Back, t, 420, 720, 400, 110, world.Text(GameText.Back), "ui/arrow_left", 48);
        back.IsCancel = true;
        back.OnClick.AddListener(manager.Close);
        UiLayout.ForReading(card);
        manager.panel = panel;
        panel.SetActive(false);
        return manager;
    }
}

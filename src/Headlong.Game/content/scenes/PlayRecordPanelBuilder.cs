/*
 * Builds the play record's whole widget tree once and hands the parts that change to the
 * PlayRecordPanel component it returns. Build lays out canvas, panel and box, then fills the box
 * through Row for captioned numbers, BuildChart for the bars and Source for the click sounds. The
 * texts and bars start as placeholders: "0", an empty string or a hidden bar. Captions are fixed
 * here, so a later update needs only the labels, images and arrays stored on the component. The
 * chart has to exist before the reading-direction pass, which looks it up by name.
 */
using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The play record, a box over the main menu: the lifetime figures down its right side (where Persian reading
/// starts), the last runs' scores as bars and the best of each map and character on its left, and back.
/// </summary>
public static class PlayRecordPanelBuilder
{
    public static class Names
    {
        public const string Panel = "PlayRecord";
        public const string Back = "btn_RecordBack";
        public const string Chart = "RecordChart";
    }

    public const string CanvasName = "PlayRecordCanvas";
    public const int SortingOrder = 40;
    /// <summary>
    /// The title width and the box's centring follow BoxW, but the columns are placed by hand: the
    /// left one spans 40 to 700, the right one 760 to 1360. A new BoxW does not move them.
    /// </summary>
    private const float BoxW = 1400, BoxH = 920;
    private const float RowH = 60;
    private const float ChartX = 40, ChartY = 200, ChartW = 660, ChartH = 250;
    private static readonly Color BarColor = UiLayout.Gold;
    private static readonly Color ChartBack = Color.FromHex("#0c0a16").WithAlpha(0.45f);

    /// <summary>The panel, closed; the main menu's record button opens it.</summary>
    public static PlayRecordPanel Build(World world, GameContent content, GameSounds sounds)
    {
        var canvas = UiLayout.Canvas(world, CanvasName, SortingOrder);
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        var box = UiLayout.ModalBox(panel.Transform, "Card", (UiLayout.Width - BoxW) / 2, (UiLayout.Height - BoxH) / 2, BoxW, BoxH);
        var t = box.Transform;
        var record = panel.AddComponent<PlayRecordPanel>();
        record.clickSoundEffect = Source(panel, "Click", sounds.Get(GameSounds.Click));
        record.backClickSoundEffect = Source(panel, "BackClick", sounds.Get(GameSounds.BackClick));
        UiLayout.Label(UiLayout.Element("Title", t, 40, 24, BoxW - 80, 100), world.Text(GameText.RecordTitle), 72, UiLayout.Gold, bold: true);

        // Shared by the Figure calls: each takes the current y and moves it down one RowH, so call
        // order is screen order. Runs lands at 150, TimePlayed at 210 and the tenth row,
        // CoinsSpent, at 690, ending at 750 above the back button at 800.
        var y = 150f;
        Label Figure(string name, UiText caption)
        {
            var value = Row(t, name, 760, y, 600, world.Text(caption), 40);
            y += RowH;
            return value;
        }
        record.txtRuns = Figure("Runs", GameText.RunsPlayed);
        record.txtTimePlayed = Figure("TimePlayed", GameText.TimePlayed);
        record.txtBestScore = Figure("BestScore", GameText.BestScore);
        record.txtKills = Figure("Kills", GameText.Kills);
        record.txtHeadShots = Figure("HeadShots", GameText.HeadShots);
        record.txtDeathsByTrap = Figure("DeathsByTrap", GameText.DeathsByTrap);
        record.txtDeathsByShooter = Figure("DeathsByShooter", GameText.DeathsByShooter);
        record.txtDeathsByCharger = Figure("DeathsByCharger", GameText.DeathsByCharger);
        record.txtCoinsEarned = Figure("CoinsEarned", GameText.CoinsEarned);
        record.txtCoinsSpent = Figure("CoinsSpent", GameText.CoinsSpent);

        // Must come before the ForReading call, whose argument finds the chart by Names.Chart and
        // would fail on null without it.
        BuildChart(t, record);

        UiLayout.Label(UiLayout.Element("MapsTitle", t, 380, 480, 320, 56), world.Text(GameText.BestPerMap), 34, UiLayout.Gold, bold: true, align: HorizontalAlignment.Right);
        record.maps = content.Maps;
        // mapBest[i] belongs to maps[i], so both come from the same list in the same order. Rows
        // step by 52: a sixth would start at 540 + 5 * 52 = 800, running into the note at 804.
        record.mapBest = content.Maps.Select((m, i) => Row(t, "MapBest" + i, 380, 540 + i * 52, 320, world.Text(ContentText.Title(m)), 32)).ToArray();
        UiLayout.Label(UiLayout.Element("CharactersTitle", t, 40, 480, 320, 56), world.Text(GameText.BestPerCharacter), 34, UiLayout.Gold, bold: true, align: HorizontalAlignment.Right);
        record.characters = content.Characters.Where(c => !c.isComingSoon).ToArray();
        // Built from the filtered array, so index i counts only characters that are not coming
        // soon and can differ from the index in content.Characters.
        record.characterBest = record.characters.Select((c, i) => Row(t, "CharacterBest" + i, 40, 540 + i * 52, 320, world.Text(ContentText.Name(c)), 32)).ToArray();

        record.txtNote = UiLayout.Label(UiLayout.Element("Note", t, 40, 804, 640, 90), "", 26, UiLayout.Cream.WithAlpha(0.8f));
        record.txtNote.Wrap = true;
        var back = UiLayout.TextButton(Names.Back, t, 760 + 150, 800, 300, 96, world.Text(GameText.Back), null, 44);
        back.GetComponent<Image>()!.SpriteName = "ui/button_blue";
        back.IsCancel = true;
        back.OnClick.AddListener(record.Close);
        record.backButton = back;
        // The chart keeps its time line: the newest run at the right end in either language.
        UiLayout.ForReading(box, box.Transform.Find(Names.Chart)!.Children.Select(c => (GameObject?)c.GameObject).ToArray());
        panel.SetActive(false);
        return record;
    }

    private static void BuildChart(Transform box, PlayRecordPanel record)
    {
        UiLayout.Label(UiLayout.Element("ChartTitle", box, ChartX, 140, ChartW, 56), box.GameObject.World.Text(GameText.LastRunsChart), 34, UiLayout.Gold, bold: true, align: HorizontalAlignment.Right);
        var chart = UiLayout.Element(Names.Chart, box, ChartX, ChartY, ChartW, ChartH);
        UiLayout.Image(chart, null, ChartBack);
        const float inset = 10, topRoom = 34;
        // The width between the side insets, 660 - 20 = 640, shared equally among the runs. Were
        // ChartRuns 10, a slot would be 64 and bar 0 centred at 10 + 32 = 42.
        var slot = (ChartW - 2 * inset) / Progress.PlayRecord.ChartRuns;
        // The tallest a bar may grow: 250 - 10 - 34 = 206, which leaves the strip above free for
        // the scale label.
        record.barHeight = ChartH - inset - topRoom;
        record.bars = new Image[Progress.PlayRecord.ChartRuns];
        for (var i = 0; i < record.bars.Length; i++)
        {
            var bar = chart.World.CreateObject("Bar" + i, chart.Transform);
            var rect = bar.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            // The pivot at the middle of the foot keeps a bar standing on the inset line and
            // centred in its slot when only its height changes.
            rect.Pivot = new Vector2(0.5f, 0);
            rect.AnchoredPosition = new Vector2(inset + slot * (i + 0.5f), inset);
            rect.SizeDelta = new Vector2(slot * 0.7f, 4);
            record.bars[i] = UiLayout.Image(bar, null, BarColor);
            bar.SetActive(false);
        }
        // The scale: the best of the runs shown, at the top of the tallest bar.
        record.txtChartTop = UiLayout.Label(UiLayout.Element("Top", chart.Transform, inset, 0, 200, topRoom), "0", 26, UiLayout.Cream,
            align: HorizontalAlignment.Left, rightToLeft: false);
        record.txtChartEmpty = UiLayout.Label(UiLayout.Element("Empty", chart.Transform, 0, 0, ChartW, ChartH), "", 32, UiLayout.Cream.WithAlpha(0.8f));
    }

    /// <summary>A caption read from the right and its number at the row's left end.</summary>
    private static Label Row(Transform box, string name, float x, float y, float w, string caption, float size)
    {
        // The value takes the left 32% and the caption the rest: at w = 600, 0 to 192 and 192 to
        // 600. Only the value label is returned.
        var row = UiLayout.Element(name, box, x, y, w, RowH);
        UiLayout.Label(UiLayout.Element("Caption", row.Transform, w * 0.32f, 0, w * 0.68f, RowH), caption, size, align: HorizontalAlignment.Right);
        return UiLayout.Label(UiLayout.Element("Value", row.Transform, 0, 0, w * 0.32f, RowH), "0", size, UiLayout.Cream, bold: true,
            align: HorizontalAlignment.Left, rightToLeft: false);
    }

    private static AudioSource Source(GameObject parent, string name, AudioClip clip)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}

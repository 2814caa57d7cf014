/*
 * Opens the play record from the main menu and compares its labels and chart bars with a data file
 * prepared beforehand. Menu hands the file's path to a callback, then loads the scene, so each
 * test decides whether the file is sound, damaged or missing. The figures are read when the panel
 * opens, so a test that changes the file has to close and reopen the panel to see the effect.
 */
using Headlong.Game.Core;
using Headlong.Engine.Analytics;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Tests.Progress;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

public class PlayRecordPanelTests
{
    /// <summary>
    /// The callback receives the path of the record file, not of its folder, and may leave it
    /// uncreated. The tutorial state is stored before the load as well, so the start-up finds it.
    /// </summary>
    private static GameHarness Menu(Action<string> fillDataFolder)
    {
        var game = new GameHarness();
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        fillDataFolder(Path.Combine(game.DataPath, PlayRecord.FileName));
        game.LoadMainScene();
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Inactive objects are included because the panel is hidden until its button is clicked.
    /// </summary>
    private static PlayRecordPanel Panel(GameHarness game) => game.World.Roots.First(r => r.Name == PlayRecordPanelBuilder.CanvasName).GetComponentInChildren<PlayRecordPanel>(includeInactive: true)!;

    private static int BarsShown(PlayRecordPanel panel) => panel.bars.Count(b => b.GameObject.ActiveSelf);

    [Fact]
    public void The_menu_button_opens_the_record_with_the_figures_of_the_analytics_file_and_back_closes_it()
    {
        using var game = Menu(path => File.WriteAllText(path, PlayRecordTests.Fixture()));
        // Lower than the file's best run of 14, so the 14 expected below shows that the stored
        // score does not replace a better one.
        PreferenceKeys.HighScore.Write(game.World.Prefs, 11);
        Assert.False(game.IsShown(PlayRecordPanelBuilder.Names.Panel));
        game.Click(MainMenuBuilder.Names.Record);
        Assert.True(game.IsShown(PlayRecordPanelBuilder.Names.Panel));

        var p = Panel(game);
        Assert.Equal(["3", "2:05", "13", "4", "1", "2", "1", "26", "160", "14"],
            new[] { p.txtRuns, p.txtTimePlayed, p.txtKills, p.txtHeadShots, p.txtDeathsByTrap, p.txtDeathsByShooter, p.txtDeathsByCharger,
                p.txtCoinsEarned, p.txtCoinsSpent, p.txtBestScore }.Select(l => l!.Text));
        Assert.Equal(["Meadow", "Desert", "Graveyard"], p.maps.Select(m => m.mapName));
        Assert.Equal(["9", "14", "0"], p.mapBest.Select(l => l!.Text));
        // The labels run parallel to the characters list, whose order need not follow characterID,
        // so the index is looked up first.
        Assert.Equal("3", p.characterBest[p.characters.ToList().FindIndex(c => c.characterID == 0)]!.Text);
        Assert.Equal("14", p.characterBest[p.characters.ToList().FindIndex(c => c.characterID == 2)]!.Text);
        // The newest run at the right end; the best of them reaches the full height.
        Assert.Equal(3, BarsShown(p));
        var heights = p.bars[^3..].Select(b => b.GetComponent<UiRect>()!.SizeDelta.Y).ToArray();
        // Each bar is scaled by the best result: 9, 14 and 3 give 9/14, the full height and 3/14.
        Assert.Equal([p.barHeight * 9 / 14, p.barHeight, p.barHeight * 3 / 14], heights);
        Assert.Equal("14", p.txtChartTop!.Text);
        Assert.Equal("", p.txtNote!.Text);
        // The menu's buttons are out of reach under the box.
        Assert.DoesNotContain(game.World.Ui.Reachable(), s => s.GameObject.Name == MainMenuBuilder.Names.Start);

        game.Click(PlayRecordPanelBuilder.Names.Back);
        Assert.False(game.IsShown(PlayRecordPanelBuilder.Names.Panel));

        // Opened again, it reads the file again: a run finished since then counts.
        new JsonLinesAnalytics(Path.Combine(game.DataPath, PlayRecord.FileName), () => 0)
            .ProgressionEvent(ProgressionStatus.Complete, RunEventIds.RunEnd, "Graveyard", 20);
        game.Click(MainMenuBuilder.Names.Record);
        // The added Graveyard run with 20 raises the runs from 3 to 4, that map's best from 0 to
        // 20, the overall best from 14 to 20 and the bars from 3 to 4.
        Assert.Equal(("4", "20", "20", 4), (p.txtRuns!.Text, p.mapBest[2]!.Text, p.txtBestScore!.Text, BarsShown(p)));
        game.Host.Input.Tap(UiNavigation.Cancel);
        game.Frames(1);
        Assert.False(game.IsShown(PlayRecordPanelBuilder.Names.Panel));
    }

    /// <summary>
    /// The last kind matches no case of the switch below, so nothing is created.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["noise", "empty", "folder", "no file"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_missing_file_still_opens_the_record(string damage)
    {
        using var game = Menu(path =>
        {
            switch (damage)
            {
                case "noise":
                    var bytes = new byte[200_000];
                    // The fixed seed produces the same noise on each run, so a failure can be
                    // repeated.
                    new Random(3).NextBytes(bytes);
                    File.WriteAllBytes(path, bytes);
                    break;
                case "empty": File.WriteAllBytes(path, []); break;
                // A folder under the file's name exists, yet cannot be opened as a file.
                case "folder": Directory.CreateDirectory(path); break;
            }
        });
        game.Click(MainMenuBuilder.Names.Record);
        Assert.True(game.IsShown(PlayRecordPanelBuilder.Names.Panel));
        var p = Panel(game);
        Assert.Equal(("0", "0:00", 0), (p.txtRuns!.Text, p.txtTimePlayed!.Text, BarsShown(p)));
        Assert.Equal(GameText.NoRunsYet.Persian, p.txtChartEmpty!.Text);
        // Only content that cannot be made sense of earns a note. An empty file, a folder and a
        // missing file look like a record without runs.
        Assert.Equal(damage == "noise", p.txtNote!.Text.Length > 0);
    }
}

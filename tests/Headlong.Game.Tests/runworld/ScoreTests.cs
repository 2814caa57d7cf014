/*
 * Checks the score from the kill that adds points to the label, the stored preference and the
 * voice line, together with what the main menu and the level number do when the scene loads.
 * Stored preferences are written before LoadMainScene, since the tests check how loading reacts to
 * them. Score state outlives a scene load, so two tests leave points behind on purpose and check
 * that a new run starts from zero.
 */
using Headlong.Game.Core;
using Headlong.Engine.Audio;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.RunWorld;

public class ScoreTests
{
    /// <summary>
    /// Loads the main scene with a recording audio backend, so a test can count the sounds played.
    /// A null argument leaves its preference unset. The harness is handed over undisposed: the
    /// caller has to dispose it.
    /// </summary>
    private static (GameHarness Game, RecordingAudioBackend Sounds) Scene(int? tutorial = null, int? levelNumber = null)
    {
        var game = new GameHarness();
        var sounds = new RecordingAudioBackend();
        game.World.Audio.Backend = sounds;
        if (tutorial is { } t) PreferenceKeys.Tutorial.Write(game.World.Prefs, t);
        if (levelNumber is { } n) PreferenceKeys.LevelNumber.Write(game.World.Prefs, n);
        game.LoadMainScene();
        game.Frames(1);
        return (game, sounds);
    }

    /// <summary>
    /// What counts is the running total after each call, not the points of one call: 8, 8, 8 lands
    /// on 8, 16 and 24 and gives three voice lines, while seven single points stop at 7 and give
    /// none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, 0)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, 1)]
    [InlineData(new[] { 8, 8, 8 }, 3)]
    [InlineData(new[] { 7, 2, 6 }, 0)] // 7, 9, 15: passes 8 without landing on it
    [InlineData(new[] { 7, 2, 7 }, 1)] // 7, 9, 16
    public void A_voice_line_plays_each_time_the_score_lands_on_a_multiple_of_eight(int[] points, int voices)
    {
        var (game, sounds) = Scene();
        using var _ = game;
        foreach (var p in points) game.Managers.GameManager!.UpdateScore(p);
        game.Frames(1);
        var killClip = game.Managers.PlayerManager!.player!.killClip;
        // Only kill clips from the PlayerVoice source are counted, so other sounds in the scene
        // cannot change the number.
        Assert.Equal(voices, sounds.Played.Count(p => p.Source == "PlayerVoice" && killClip.Contains(p.Clip)));
        var total = points.Sum();
        Assert.Equal(total, game.Run.Score);
        Assert.Equal(total.ToString(), game.Managers.GameManager!.txtScore!.Text);
        // The score is stored with the updates themselves; no game over is needed for it.
        Assert.Equal(total, PreferenceKeys.Score.Read(game.World.Prefs));
        Assert.Equal(GameManager.GetScoreState, game.Managers.GameManager.txtScore.GetComponent<Headlong.Engine.Animation.Animator>()!
            .GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Of the values tried only 0 counts as not started. Dimmed means an alpha of 0.3 on the
    /// panel's texts and images instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void Until_the_tutorial_is_started_the_menu_is_dimmed_and_its_first_two_buttons_are_off(int tutorial, bool dimmed)
    {
        var game = new GameHarness();
        using var _ = game;
        PreferenceKeys.Tutorial.Write(game.World.Prefs, tutorial);
        game.LoadMainScene();
        game.Frames(1);
        var manager = game.Managers.GameManager!;
        // What the menu gives the score keeper: the shop first, the rest of the panel but its title and start.
        Assert.Same(game.World.Find(MainMenuBuilder.Names.Shop)!.GetComponent<Button>(), manager.buttonsMenu[0]);
        Assert.NotEmpty(manager.menuTexts);
        Assert.NotEmpty(manager.menuImage);
        Assert.All(manager.menuTexts, t => Assert.Equal(dimmed ? 0.3f : 1f, t!.Color.A, 3));
        Assert.All(manager.menuImage, i => Assert.Equal(dimmed ? 0.3f : 1f, i!.Color.A, 3));
        Assert.All(manager.buttonsMenu.Take(2), b => Assert.Equal(!dimmed, b!.Interactable));
        Assert.Contains(game.Managers.MenuManager!.txtCoin, manager.menuTexts);
        // The start button leads into the tutorial: it stays on.
        Assert.True(game.World.Find(MainMenuBuilder.Names.Start)!.GetComponent<Button>()!.Interactable);
        if (dimmed)
        {
            // A click on the switched-off shop button must do nothing, and the three seconds give
            // a wrongly started change of panel time to show.
            game.Click(MainMenuBuilder.Names.Shop);
            game.Seconds(3);
            Assert.True(game.IsShown(MainMenuBuilder.Names.Menu));
        }
    }

    [Fact]
    public void The_score_label_reads_the_runs_score_from_its_first_frame_after_a_run_that_scored()
    {
        var game = new GameHarness();
        using var _ = game;
        // With the tutorial marked as started, the start button leads to a run in this scene,
        // where the label appears.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        // The last run ended on 3 points; the scene is loaded again, as its game over does.
        game.LoadMainScene();
        game.Frames(1);
        for (var i = 0; i < 3; i++) game.Managers.GameManager!.UpdateScore(1);
        game.LoadMainScene();
        game.Frames(1);
        game.Click(MainMenuBuilder.Names.Start);
        var label = game.Managers.GameManager!.txtScore!;
        // Stops at the first frame on which the label is visible, so a leftover "3" that is
        // corrected a frame later would still be caught. The limit of 120 frames keeps a label
        // that never appears from hanging the test.
        for (var frame = 0; frame < 120 && !label.GameObject.ActiveInHierarchy; frame++) game.Frames(1);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void A_run_started_from_the_command_line_shows_and_stores_a_score_of_zero()
    {
        var game = new GameHarness();
        using var _ = game;
        // Both places that hold a score get the last run's 3 points, so each has to be cleared by
        // the start of the run.
        PreferenceKeys.Score.Write(game.World.Prefs, 3);
        game.Run.Score = 3;
        game.LoadMainScene(new SceneOptions(StartRun: true));
        game.Frames(1);
        Assert.Equal("0", game.Managers.GameManager!.txtScore!.Text);
        // A run without a kill must not credit the last run's points again.
        Assert.Equal(0, PreferenceKeys.Score.Read(game.World.Prefs));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void The_level_number_is_written_only_when_absent(int? stored, int expected)
    {
        var (game, _) = Scene(levelNumber: stored);
        using var __ = game;
        // The key is checked as well as its value, so that the 0 expected for a missing level
        // number counts only when it was really written.
        Assert.True(PreferenceKeys.LevelNumber.IsSet(game.World.Prefs));
        Assert.Equal(expected, PreferenceKeys.LevelNumber.Read(game.World.Prefs));
    }
}

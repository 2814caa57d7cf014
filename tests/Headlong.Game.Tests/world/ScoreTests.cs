/*
 * Checks what the game manager does with the score and with stored preferences: voice lines, score
 * text and animation, the dimmed menu before the tutorial, and the first write of the level
 * number. Preferences are written before the main scene loads, and the manager's fields are
 * replaced before the first frame runs, so that its start-up work sees the test's values.
 */
using Headlong.Engine.Audio;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

[Collection(SceneCollection.Name)]
public class ScoreTests
{
    /// <summary>
    /// Loads a scene whose sounds are recorded instead of played. A null argument leaves that
    /// preference unwritten, and the caller must dispose the returned harness.
    /// </summary>
    private static (GameHarness Game, RecordingAudioBackend Sounds) Scene(int? tutorial = null, int? levelNumber = null)
    {
        var game = new GameHarness();
        var sounds = new RecordingAudioBackend();
        game.World.Audio.Backend = sounds;
        if (tutorial is { } t) PreferenceKeys.Tutorial.Write(game.World.Prefs, t);
        if (levelNumber is { } n) PreferenceKeys.LevelNumber.Write(game.World.Prefs, n);
        game.LoadMainScene();
        var manager = GameManager.Instance!;
        // The selected character's voice lines, as the character templates name them.
        manager.voiceLibrary = Headlong.Game.Player.PlayerManager.Instance!.player!.killClip
            .ToDictionary(n => n, n => AudioClip.FromSamples(n, new float[441]));
        // The voice library is in place before this first frame. Each clip is a short silent one
        // under its own name, enough to be recorded as played.
        game.Frames(1);
        return (game, sounds);
    }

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
        // Points add up one call at a time, and only the sum after each call matters: 8, 8, 8
        // gives 8, 16 and 24, hence three lines.
        foreach (var p in points) GameManager.Instance!.UpdateScore(p);
        game.Frames(1);
        // Counting only the PlayerVoice source keeps other recorded sounds out of the result.
        Assert.Equal(voices, sounds.Played.Count(p => p.Source == "PlayerVoice"));
        var total = points.Sum();
        Assert.Equal(total, GameManager.Score);
        Assert.Equal(total.ToString(), GameManager.Instance!.txtScore!.Text);
        // The score must agree in four places: the static value, the label, the preference and the
        // animator state.
        Assert.Equal(total, PreferenceKeys.Score.Read(game.World.Prefs));
        Assert.Equal(GameManager.GetScoreState, GameManager.Instance.txtScore.GetComponent<Headlong.Engine.Animation.Animator>()!
            .GetCurrentStateInfo(0).Name);
    }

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
        var manager = GameManager.Instance!;
        var menu = game.World.CreateObject("TestMenu");
        var label = menu.CreateChild("Text").AddComponent<Label>();
        var image = menu.CreateChild("Image").AddComponent<Image>();
        var buttons = Enumerable.Range(0, 3).Select(i => menu.CreateChild("B" + i).AddComponent<Button>()).ToArray();
        // These small arrays stand in for the scene's own menu, so the effect can be read from
        // known objects after one frame.
        manager.menuTexts = [label];
        manager.menuImage = [image];
        manager.buttonsMenu = buttons;
        game.Frames(1);
        Assert.Equal(dimmed ? 0.3f : 1f, label.Color.A, 3);
        Assert.Equal(dimmed ? 0.3f : 1f, image.Color.A, 3);
        // The third button stays usable even while the menu is dimmed.
        Assert.Equal(new[] { !dimmed, !dimmed, true }, buttons.Select(b => b.Interactable));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void The_level_number_is_written_only_when_absent(int? stored, int expected)
    {
        var (game, _) = Scene(levelNumber: stored);
        using var __ = game;
        // IsSet tells a stored 0 from a missing value, which reading alone might not. A stored 4
        // must survive the load.
        Assert.True(PreferenceKeys.LevelNumber.IsSet(game.World.Prefs));
        Assert.Equal(expected, PreferenceKeys.LevelNumber.Read(game.World.Prefs));
    }
}

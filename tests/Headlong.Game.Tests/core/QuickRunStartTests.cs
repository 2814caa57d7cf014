/*
 * Checks that a run begun straight from the StartRun scene option, with no menu press, takes its
 * hearts and music from what the player saved. Each test hands Run a callback that writes the
 * saved state, then steps the game and reads what the run made of it.
 */
using Headlong.Engine.Audio;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Core;

/// <summary>A run started from the command line starts as one started from the menu.</summary>
public class QuickRunStartTests
{
    /// <summary>
    /// The callback comes between registration and the scene load, so what it saves is in place
    /// when the scene first reads it. The caller owns the returned game and disposes it.
    /// </summary>
    private static GameHarness Run(Action<GameHarness> before)
    {
        var game = new GameHarness();
        game.World.Audio.Backend = new RecordingAudioBackend();
        game.RegisterGame();
        before(game);
        game.LoadMainScene(new SceneOptions(StartRun: true));
        return game;
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    public void The_run_gets_the_selected_characters_hearts_from_the_hearts_file(int character, int hearts)
    {
        using var game = Run(g =>
        {
            PreferenceKeys.SelectedCharacter.Write(g.World.Prefs, character);
            File.WriteAllBytes(SaveFileTable.PathOf(g.DataPath, SaveFileTable.Hearts),
                SaveLoadSystem.Encode(new Dictionary<int, int> { [character] = hearts }));
        });
        game.Frames(2);
        // The player component's own stamina must differ from the row's hearts, or the next check
        // could pass without the file being read.
        Assert.NotEqual(hearts, game.Managers.PlayerManager!.player!.stamina);
        Assert.Equal(hearts, game.Run.LocalStamina);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_run_music_plays_the_players_own_file_when_it_is_on_else_a_built_in_track(bool own)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "audio-fixtures", "ffmpeg_48k_mono.ogg");
        using var game = Run(g =>
        {
            PreferenceKeys.CustomMusic.Write(g.World.Prefs, own ? PreferenceKeys.On : PreferenceKeys.Off);
            PreferenceKeys.MusicPath.Write(g.World.Prefs, file);
        });
        game.Seconds(2.5);
        var music = game.World.Music()!;
        Assert.True(music.mainMusic!.IsPlaying);
        if (own) Assert.Equal(file, music.mainMusic.Clip!.FilePath);
        else Assert.Contains(music.mainMusic.Clip, music.musicClips);
        // Holds for both rows: the volume comes from the preference whichever clip is playing.
        Assert.Equal(PreferenceKeys.MusicVolume.Read(game.World.Prefs), music.mainMusic.Volume);
    }
}

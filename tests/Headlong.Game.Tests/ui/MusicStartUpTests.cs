/*
 * Loads the main scene with chosen preferences already stored, then checks which clip became the
 * run music, what the path label says and what stays in the preferences. The nested Game writes
 * the preferences before the load, because the start-up acts on them, and attaches its own label
 * to the file picker before any frame runs, so messages from the first frames land where the tests
 * read them. Files load over the following frames, so the tests run a few before looking at the
 * clip. Where a file cannot be used, the run music is expected to be one of musicClips.
 */
using Headlong.Game.Core;
using Headlong.Engine.Audio;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

/// <summary>What the app start does with the music, and the player's own music file.</summary>
public class MusicStartUpTests
{
    /// <summary>
    /// Resolved against the test binaries' folder, so the result does not depend on the current
    /// directory.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "audio-fixtures", name);

    private sealed class Game : IDisposable
    {
        public readonly GameHarness Harness = new();
        public readonly Label PathLabel;

        public Game(Action<Engine.Storage.PreferenceStore>? prefs = null)
        {
            Harness.World.Audio.Backend = new RecordingAudioBackend();
            prefs?.Invoke(Harness.World.Prefs);
            Harness.LoadMainScene();
            PathLabel = Harness.World.CreateObject("MusicPath").AddComponent<Label>();
            // The picker is reached through Managers after the scene has loaded, yet no frame has
            // run so far, so the label is in place before a stored file reports its result.
            Harness.Managers.FilePickerManager!.txtPath = PathLabel;
        }

        public MusicManager Music => Harness.World.Music()!;
        public AudioClip? RunMusic => Music.mainMusic!.Clip;
        public Engine.Storage.PreferenceStore Prefs => Harness.World.Prefs;
        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// Both keys are written, as the switch without a path loads nothing.
    /// </summary>
    private static Action<Engine.Storage.PreferenceStore> OwnMusic(string path) => p =>
    {
        PreferenceKeys.CustomMusic.Write(p, PreferenceKeys.On);
        PreferenceKeys.MusicPath.Write(p, path);
    };

    [Fact]
    public void The_app_start_applies_mute_picks_a_built_in_theme_and_fades_the_map_sound_in_over_five_seconds()
    {
        using var game = new Game(p => PreferenceKeys.IsMute.Write(p, PreferenceKeys.True));
        game.Harness.Frames(1);

        Assert.True(game.Music.mainMusic!.Mute);
        Assert.Contains(game.RunMusic, game.Music.musicClips);
        Assert.Equal((1f, 1f), (game.Music.mainMusic.Pitch, game.Music.menuSoundEffect!.Pitch));
        game.Harness.Seconds(2.5);
        // Half of the five seconds towards 0.35 gives 0.175.
        Assert.InRange(game.Music.menuSoundEffect.Volume, 0.15f, 0.2f);
        game.Harness.Seconds(2.6);
        Assert.Equal(PreferenceKeys.MusicVolumeFirstSetting, game.Music.menuSoundEffect.Volume);
        // Only the run music is muted.
        Assert.False(game.Music.menuSoundEffect.Mute);
    }

    [Theory]
    [InlineData("lame_44k_stereo_id3.mp3")]
    [InlineData("ffmpeg_48k_mono.ogg")]
    [InlineData("ffmpeg_48k_stereo_24bit.wav")]
    [InlineData("UPPER_CASE.MP3")]
    public void A_stored_music_file_becomes_the_run_music_at_start(string file)
    {
        using var game = new Game(OwnMusic(Fixture(file)));
        game.Harness.Frames(3);

        Assert.Equal(Fixture(file), game.RunMusic!.FilePath);
        Assert.Equal(FilePickerManager.ShownPath(Fixture(file)), game.PathLabel.Text);
        // LoadedInto names the audio source that received the file, and it stays null when nothing
        // was loaded.
        Assert.Same(game.Music.mainMusic, game.Harness.Managers.FilePickerManager!.LoadedInto);
        Assert.Contains(game.Harness.Log.Entries, e => e.Message.Contains("loaded"));
    }

    /// <summary>
    /// Each name leads to a different SoundFileProblem, and the label must show the message for
    /// exactly that one. For the Missing case the name has to stay without a file in the fixture
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("truncated.mp3", SoundFileProblem.Truncated)]
    [InlineData("text_named.mp3", SoundFileProblem.NotAudio)]
    [InlineData("empty.ogg", SoundFileProblem.Empty)]
    [InlineData("opus.ogg", SoundFileProblem.Unsupported)]
    [InlineData("vanished.mp3", SoundFileProblem.Missing)]
    public void A_stored_file_that_cannot_play_says_why_keeps_the_built_in_music_and_the_stored_path(string file, SoundFileProblem problem)
    {
        using var game = new Game(OwnMusic(Fixture(file)));
        game.Harness.Frames(3);

        Assert.Contains(game.RunMusic, game.Music.musicClips);
        Assert.Equal(FilePickerManager.MessageFor(problem).Persian, game.PathLabel.Text);
        // A failed load does not erase the player's choice, so the path reads back unchanged.
        Assert.Equal(Fixture(file), PreferenceKeys.MusicPath.Read(game.Prefs));
    }

    [Fact]
    public void Own_music_switched_on_without_a_file_loads_nothing()
    {
        using var game = new Game(p => PreferenceKeys.CustomMusic.Write(p, PreferenceKeys.On));
        game.Harness.Frames(3);

        Assert.Contains(game.RunMusic, game.Music.musicClips);
        Assert.Equal("", game.PathLabel.Text);
        Assert.Null(game.Harness.Managers.FilePickerManager!.LoadedInto);
    }

    [Fact]
    public void A_picked_file_is_taken_by_its_lower_cased_extension_stored_then_loaded_and_a_cancel_changes_nothing()
    {
        using var game = new Game();
        game.Harness.Frames(1);
        var picker = game.Harness.Managers.FilePickerManager!;

        // Null stands for a cancelled pick. The HasKey check further down covers this call and
        // both refused names.
        picker.OnFilePicked(null);
        // This path need not exist: the extension is judged before the file is opened, and it is
        // lower-cased, so .FLAC is reported as .flac.
        picker.OnFilePicked("/music/song.FLAC");
        Assert.Equal(GameText.InvalidFormat.Persian + ".flac", game.PathLabel.Text);
        // Without an extension there is nothing to append, so the bare message is shown.
        picker.OnFilePicked("/music/notes");
        Assert.Equal(GameText.InvalidFormat.Persian, game.PathLabel.Text);
        Assert.False(game.Prefs.HasKey(PreferenceKeys.MusicPath.Key));

        picker.OnFilePicked(Fixture("UPPER_CASE.MP3"));
        // Stored and written to disk before the file is read.
        Assert.Contains("UPPER_CASE.MP3", File.ReadAllText(game.Prefs.FilePath));
        game.Harness.Frames(2);
        Assert.Equal(Fixture("UPPER_CASE.MP3"), game.RunMusic!.FilePath);
    }
}

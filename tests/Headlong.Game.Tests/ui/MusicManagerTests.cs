/*
 * Loads the main scene in a GameHarness and checks the music manager through the volumes, pitches
 * and clips of its audio sources. Each test builds its own nested Game, which installs a
 * RecordingAudioBackend, may store a music volume, loads the scene and runs one frame, so the map
 * sound's start-up fade is already under way when the test body begins. Time moves only through
 * Harness.Frames and Harness.Seconds, so a test that needs the map sound at rest first runs six
 * seconds. Running fades share one clock in the manager, and several expected times below follow
 * from that.
 */
using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

public class MusicManagerTests
{
    /// <summary>
    /// All-zero samples are enough here, because the backend records plays by clip name and nothing
    /// listens to the sound.
    /// </summary>
    private static readonly AudioClip VoiceA = AudioClip.FromSamples("voice/a", new float[4410]);
    private static readonly AudioClip VoiceB = AudioClip.FromSamples("voice/b", new float[4410]);

    private sealed class Game : IDisposable
    {
        public readonly GameHarness Harness = new();
        public readonly RecordingAudioBackend Backend = new();

        /// <summary>
        /// Backend and stored volume go in before the scene loads, so that the manager's start-up
        /// already meets both. A null storedVolume leaves the preference unwritten, as on a first
        /// start.
        /// </summary>
        public Game(float? storedVolume = null)
        {
            Harness.World.Audio.Backend = Backend;
            if (storedVolume is { } v) PreferenceKeys.MusicVolume.Write(Harness.World.Prefs, v);
            Harness.RegisterGame();
            Harness.LoadMainScene();
            Harness.Frames(1);
        }

        /// <summary>
        /// Looked up on each access and not cached, so after a reload it returns whichever manager
        /// the world then holds.
        /// </summary>
        public MusicManager Music => Harness.World.Music()!;
        public AudioSource MainMusic => Music.mainMusic!;
        public AudioSource MapSound => Music.menuSoundEffect!;
        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void One_manager_lives_through_reloads_and_the_copy_a_reload_brings_removes_itself_without_starting()
    {
        using var game = new Game();
        var first = game.Music;
        // Two seconds lie inside the five-second start-up fade, so the volume is still rising and
        // a restarted fade would show as a drop.
        game.Harness.Seconds(2);
        var mapVolume = game.MapSound.Volume;

        game.Harness.World.Assets.LoadSceneAsync(SceneAddresses.Main);
        game.Harness.Frames(3);

        Assert.Same(first, game.Harness.World.Music());
        Assert.False(first.IsDestroyed);
        Assert.Single(game.Harness.World.Roots.ToArray(), r => r.Name == "MusicManager");
        // The copy's start-up never ran: the surviving map-sound fade was not restarted from silence.
        Assert.True(game.MapSound.Volume > mapVolume);
    }

    [Fact]
    public void A_fade_in_restarts_the_clip_and_rises_on_real_time_through_a_pause_and_slow_motion()
    {
        using var game = new Game();
        game.Harness.Seconds(6); // the start-up fade of the map sound is over
        // With a scale of 0 scaled time stands still, so the rise measured below can come from
        // real time only.
        game.Harness.World.Time.TimeScale = 0f;
        game.Music.CallFadeMusic(game.MainMusic, 2f, true, 0.6f);

        Assert.True(game.MainMusic.Enabled);
        game.Harness.Seconds(1);
        // One second of two is half way: 0.6 * 0.5 = 0.3, with a small margin for frame steps.
        Assert.InRange(game.MainMusic.Volume, 0.28f, 0.32f);
        Assert.True(game.MainMusic.IsPlaying);
        game.Harness.Seconds(1.1);
        Assert.Equal(0.6f, game.MainMusic.Volume);
        Assert.Single(game.Backend.Played, p => p.Source == "MainMusic" && p.Loop && !p.OneShot);
    }

    [Fact]
    public void Two_fade_outs_started_together_share_one_clock_start_from_the_stored_volume_and_end_in_half_the_time()
    {
        using var game = new Game(storedVolume: 0.2f);
        game.Harness.Seconds(6);
        game.Music.CallFadeMusic(game.MainMusic, 2f, true, 0.2f);
        game.Harness.Seconds(2.1);
        // Set below the stored 0.2 on purpose: a fade that began at the source's own volume could
        // give at most 0.175 and would miss the range checked below.
        game.MapSound.Volume = 0.175f;

        game.Music.CallFadeMusic(game.MainMusic, 1f, false, 0f);
        game.Music.CallFadeMusic(game.MapSound, 1f, false, 0f);

        // The map sound jumps up to just under the stored volume at the first step.
        Assert.InRange(game.MapSound.Volume, 0.19f, 0.2f);
        // Two fades advance the shared clock twice a frame, so a one-second fade lasts about 0.5
        // s. At 0.4 s both sources are still on, and at 0.55 s both are off.
        game.Harness.Seconds(0.4);
        Assert.True(game.MainMusic.Enabled && game.MapSound.Enabled);
        Assert.InRange(game.MainMusic.Volume - game.MapSound.Volume, 0f, 0.01f);
        game.Harness.Seconds(0.15);
        Assert.False(game.MainMusic.Enabled);
        Assert.False(game.MapSound.Enabled);
        Assert.Equal(0f, game.MainMusic.Volume);
        Assert.Equal(0f, game.MapSound.Volume);
        Assert.False(game.MainMusic.IsPlaying);
    }

    [Fact]
    public void A_run_started_during_the_start_up_fade_restarts_its_clock_and_the_map_sound_ends_at_the_start_up_level()
    {
        // The stored 0.5 is the music's target only. The map sound's start-up fade heads for
        // MusicVolumeFirstSetting, which makes the two end levels distinguishable.
        using var game = new Game(storedVolume: 0.5f);
        game.Harness.Seconds(2);
        // Two of five seconds towards 0.35 gives 0.14.
        Assert.InRange(game.MapSound.Volume, 0.12f, 0.16f);

        game.Music.CallFadeMusic(game.MainMusic, 2f, true, 0.5f);
        // Halving leaves about 0.07, still above the 0.01 allowed below, so the check passes only
        // if the fade computes the volume anew from the reset clock.
        game.MapSound.Volume /= 2f;
        game.Harness.Frames(1);

        // The shared clock went back to zero: the map sound's fade starts over from silence.
        Assert.InRange(game.MapSound.Volume, 0f, 0.01f);
        // Two fades advance the clock twice a frame: the music's two seconds take about one.
        game.Harness.Seconds(1.05);
        Assert.Equal(0.5f, game.MainMusic.Volume);
        // The clock now stands at about 2 of the map sound's 5 seconds and a single fade moves it
        // at normal speed, so about 3 s remain.
        game.Harness.Seconds(3.1);
        Assert.Equal(PreferenceKeys.MusicVolumeFirstSetting, game.MapSound.Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_of_no_length_takes_effect_inside_the_call(bool isFadeIn)
    {
        using var game = new Game(storedVolume: 0.4f);
        // Start from the opposite state, so that the Enabled check cannot pass without the call
        // having done something.
        game.MainMusic.Enabled = !isFadeIn;

        // No frame runs after this call, so a fade that waited for its first update would fail.
        game.Music.CallFadeMusic(game.MainMusic, 0f, isFadeIn, 0.4f);

        Assert.Equal(isFadeIn, game.MainMusic.Enabled);
        Assert.Equal(isFadeIn ? 0.4f : 0f, game.MainMusic.Volume);
    }

    [Fact]
    public void Voice_lines_play_one_clip_of_the_list_at_a_time_overlapping_and_an_empty_list_plays_nothing()
    {
        using var game = new Game();
        game.Backend.Clear();
        // The cast selects the clip overload, since PlayerVoice also accepts voice addresses.
        game.Music.PlayerVoice((AudioClip[]?)null);
        game.Music.PlayerVoice(Array.Empty<AudioClip>());
        game.Harness.Frames(1);
        Assert.Empty(game.Backend.Played);
        Assert.Null(game.Music.LastVoiceClips);

        AudioClip[] lines = [VoiceA, VoiceB];
        // Twenty calls without a frame between them overlap. With even picks from two clips, the
        // chance that one never comes up is 2 / 2^20, about one in 500,000.
        for (var i = 0; i < 20; i++) game.Music.PlayerVoice(lines);
        game.Harness.Frames(1);

        var played = game.Backend.PlayedClip("voice/a").Concat(game.Backend.PlayedClip("voice/b")).ToList();
        Assert.Equal(20, played.Count);
        Assert.All(played, p => Assert.True(p.OneShot && p.Source == "PlayerVoice"));
        Assert.NotEmpty(game.Backend.PlayedClip("voice/a"));
        Assert.NotEmpty(game.Backend.PlayedClip("voice/b"));
        Assert.Same(lines, game.Music.LastVoiceClips);
    }

    [Fact]
    public void A_templates_voice_addresses_play_as_the_shipped_clips()
    {
        using var game = new Game();
        var bijan = GameHarness.Assets.Content.Characters[0];
        game.Backend.Clear();
        game.Music.PlayerVoice(bijan.killClip);
        // An empty address list must add nothing, which the single recorded play below confirms.
        game.Music.PlayerVoice(Array.Empty<string>());
        game.Harness.Frames(1);

        var played = Assert.Single(game.Backend.Played);
        Assert.Equal((bijan.killClip[0], "PlayerVoice", true), (played.Clip, played.Source, played.OneShot));
    }

    [Fact]
    public void Random_music_picks_a_built_in_clip_without_starting_it()
    {
        using var game = new Game();
        var picked = new HashSet<AudioClip>();
        // Thirty draws give each built-in clip ample chance to appear, as the set comparison needs
        // every one of them.
        for (var i = 0; i < 30; i++)
        {
            game.Music.RandomMusic();
            picked.Add(game.MainMusic.Clip!);
        }
        game.Harness.Frames(1);

        Assert.Equal(game.Music.musicClips.ToHashSet(), picked);
        // With a single clip the comparison above would hold without any choice being made.
        Assert.True(game.Music.musicClips.Count >= 2);
        Assert.DoesNotContain(game.Backend.Played, p => p.Source == "MainMusic");
    }

    [Fact]
    public void Slow_motion_lowers_the_music_and_the_map_sound_only()
    {
        using var game = new Game();
        game.Music.SlowOnPitchMusic();
        Assert.Equal((0.7f, 0.7f, 1f, 1f), (game.MainMusic.Pitch, game.MapSound.Pitch, game.Music.playerVoiceAudioSource!.Pitch, game.Music.enemyGunSound!.Pitch));
        game.Music.SlowOffPitchMusic();
        Assert.Equal((1f, 1f), (game.MainMusic.Pitch, game.MapSound.Pitch));
    }
}

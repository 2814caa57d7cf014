/*
 * Checks when an AudioSource starts, changes and ends its voices, as seen by a
 * RecordingAudioBackend in place of a device. Each test makes a Rig: a host with 0.02 s frames,
 * the recording backend and one source, by default with a 0.1 s beep. Calls on the source reach
 * the backend only when a frame runs, so the order of calls and host.Frame decides what is
 * recorded. Played and Stopped keep the history, while Live holds the voices the backend still
 * has.
 */
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;

namespace Headlong.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Beep = AudioClip.FromSamples("beep", new float[4410], 1, 44100); // 0.1 s

    private sealed class Rig
    {
        public readonly HeadlessHost Host = new() { FrameSeconds = 0.02 };
        public readonly RecordingAudioBackend Backend = new();
        public readonly AudioSource Source;

        public Rig(AudioClip? clip = null)
        {
            Host.World.Audio.Backend = Backend;
            Source = Host.World.CreateObject("speaker").AddComponent<AudioSource>();
            Source.Clip = clip ?? Beep;
        }
    }

    [Fact]
    public void One_shots_overlap_and_each_is_reported_once_with_its_volume_and_frame()
    {
        var rig = new Rig();
        rig.Host.Frame();
        rig.Source.Volume = 0.8f;
        rig.Source.PlayOneShot(Beep, 0.5f);
        rig.Host.Frame();
        rig.Source.PlayOneShot(Beep);
        rig.Host.Frame();

        Assert.Equal(2, rig.Host.World.Audio.Voices.Count);
        // Source volume 0.8 times shot scale 0.5 gives 0.4 in frame 2; the second shot has no
        // scale of its own and keeps 0.8 in frame 3.
        Assert.Equal(new[] { (0.4f, 2), (0.8f, 3) }, rig.Backend.Played.Select(p => (p.Volume, p.Frame)));
        Assert.All(rig.Backend.Played, p => Assert.True(p.OneShot && !p.Loop && p.Clip == "beep" && p.Source == "speaker"));
    }

    [Fact]
    public void Play_restarts_the_own_voice_but_leaves_one_shots_sounding()
    {
        var rig = new Rig();
        rig.Source.PlayOneShot(Beep);
        rig.Source.Play();
        rig.Host.Frame();
        rig.Source.Play();
        rig.Host.Frame();

        var voices = rig.Host.World.Audio.Voices;
        Assert.Equal(2, voices.Count);
        Assert.Single(voices, v => !v.IsOneShot);
        // Three starts: the one-shot, the first Play and the restart. The one stop is the voice of
        // the first Play.
        Assert.Equal(3, rig.Backend.Played.Count);
        Assert.Single(rig.Backend.Stopped);
    }

    [Fact]
    public void Stop_ends_every_voice_of_the_source_and_a_voice_stopped_before_its_frame_never_reaches_the_backend()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Source.PlayOneShot(Beep);
        rig.Host.Frame();
        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);
        // Started and stopped with no frame between, so both counts below stay at the two voices
        // of the first frame.
        rig.Source.Play();
        rig.Source.Stop();
        rig.Host.Frame();

        Assert.Equal(2, rig.Backend.Played.Count);
        Assert.Equal(2, rig.Backend.Stopped.Count);
        Assert.Empty(rig.Backend.Live);
    }

    [Theory]
    [InlineData(false, 1f, 4, true)]   // 0.06 s of 0.1 s played
    [InlineData(false, 1f, 6, false)]  // 0.1 s reached: the clip has ended
    [InlineData(false, 2f, 2, true)]   // twice as fast: 0.08 s
    [InlineData(false, 2f, 3, false)]
    [InlineData(true, 1f, 20, true)]   // looping goes on
    public void A_clip_that_does_not_loop_stops_at_its_end_by_real_time_times_pitch(bool loop, float pitch, int frames, bool playing)
    {
        var rig = new Rig();
        rig.Source.Loop = loop;
        rig.Source.Pitch = pitch;
        rig.Source.Play();
        // With pitch 2, three counted frames give 3 × 0.02 × 2 = 0.12 s, past the end of the 0.1 s
        // clip, while two give 0.08 s and it still plays.
        rig.Host.Frame(1 + frames); // the start frame adds no time
        Assert.Equal(playing, rig.Source.IsPlaying);
        Assert.Equal(playing ? 0 : 1, rig.Backend.Stopped.Count);
    }

    [Fact]
    public void Playback_runs_on_real_time_through_a_paused_game_and_a_loop_wraps()
    {
        var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Host.Frame();
        rig.Host.World.Time.TimeScale = 0;
        rig.Host.Frame(7); // 0.14 s
        // A time scale of 0 does not hold the voice: 7 × 0.02 = 0.14 s runs past the 0.1 s clip
        // and wraps to 0.04 s.
        Assert.Equal(0.04f, rig.Source.Time, 3);
    }

    [Fact]
    public void Volume_pitch_and_mute_changes_reach_a_voice_already_playing()
    {
        var rig = new Rig(ClipSynth.MusicLoop("tune", new[] { 60, 64, 67, 72 }));
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.Volume = 0.1f; // set in the same frame: the voice starts with it
        rig.Host.Frame();
        Assert.Equal(0.1f, rig.Backend.Played.Single().Volume);

        // 1.7 is above the top of the range and reaches the backend as 1.
        rig.Source.Volume = 1.7f;
        rig.Source.Pitch = 0.7f;
        rig.Source.Mute = true;
        rig.Host.Frame();
        var live = rig.Backend.Live.Values.Single();
        Assert.Equal((1f, 0.7f, true, true), (live.Volume, live.Pitch, live.Mute, live.Loop));
        Assert.True(rig.Source.IsPlaying); // muted is still playing
    }

    [Fact]
    public void A_disabled_source_or_inactive_object_is_silent_and_refuses_to_play()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frame();
        rig.Source.Enabled = false;
        Assert.False(rig.Source.IsPlaying);
        rig.Source.Play();
        rig.Source.PlayOneShot(Beep);
        // Enabling the source again must not bring back the stopped sound or the refused ones. The
        // Play after it is refused because the object is inactive, which makes the third warning.
        rig.Source.Enabled = true;
        rig.Source.GameObject.SetActive(false);
        rig.Source.Play();
        rig.Host.Frame();

        Assert.Single(rig.Backend.Played);
        Assert.Empty(rig.Backend.Live);
        var log = (RecordingLog)rig.Host.World.Log;
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("disabled source")));
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled()
    {
        var rig = new Rig();
        var w = rig.Host.World;
        // Clip and PlayOnAwake are set inside Build, so the first enabling already finds them and
        // plays. Switching Enabled off and on without a frame between still counts as a second
        // start.
        var source = w.Build(() =>
        {
            var s = w.CreateObject("ambience").AddComponent<AudioSource>();
            s.Clip = Beep;
            s.PlayOnAwake = true;
            return s;
        });
        rig.Host.Frame();
        source.Enabled = false;
        source.Enabled = true;
        rig.Host.Frame();
        Assert.Equal(2, rig.Backend.PlayedClip("beep").Count(p => p.Source == "ambience"));
    }

    [Fact]
    public void Pause_keeps_the_position_and_is_not_playing()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frame(3);
        rig.Source.Pause();
        rig.Host.Frame(10);
        Assert.False(rig.Source.IsPlaying);
        // The start frame adds nothing, so three frames give 2 × 0.02 = 0.04 s. The ten paused
        // frames add nothing either, and the frame after UnPause counts in full, giving 0.06 s.
        Assert.Equal(0.04f, rig.Source.Time, 3);
        rig.Source.UnPause();
        rig.Host.Frame();
        Assert.Equal(0.06f, rig.Source.Time, 3);
    }

    [Fact]
    public void Setting_another_clip_stops_the_own_play()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frame();
        rig.Source.Clip = ClipSynth.Click();
        Assert.False(rig.Source.IsPlaying);
        // Setting the clip the source already has must leave it ready to play.
        rig.Source.Clip = rig.Source.Clip;
        rig.Source.Play();
        rig.Host.Frame();
        Assert.Equal(new[] { "beep", "click" }, rig.Backend.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_destroyed_object_stops_its_sounds_at_the_frame_end()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frame();
        rig.Host.World.Destroy(rig.Source.GameObject);
        rig.Host.Frame();
        // Both sides have to let go: the audio system's own voice list and the backend's live
        // voices.
        Assert.Empty(rig.Host.World.Audio.Voices);
        Assert.Empty(rig.Backend.Live);
    }
}

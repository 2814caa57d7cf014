/*
 * Checks the audio system around its backend: loading sound files, playing without a device, a
 * backend that throws, and changing the backend while a voice plays. The tests set the backend on
 * World.Audio or through WorldOptions, run frames, and read the load results, voices and log. A
 * backend's failure has to end in a result or a log entry and must not stop a frame.
 */
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Acts like a device that went away: loading, starting and updating throw, while pausing,
    /// resuming and stopping do nothing.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public AudioLoadResult LoadFile(string path, SoundFileInfo info) => throw new IOException("device gone");
        public void Start(AudioVoice voice) => throw new InvalidOperationException("device gone");
        public void Update(AudioVoice voice) => throw new InvalidOperationException("device gone");
        public void Pause(AudioVoice voice) { }
        public void Resume(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
    }

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", name);

    [Fact]
    public void Loading_a_file_checks_it_first_fails_through_the_result_and_a_failing_device_never_stops_the_frame()
    {
        var host = new HeadlessHost();
        var recording = new RecordingAudioBackend();
        host.World.Audio.Backend = recording;
        var loaded = host.World.Audio.LoadFile(Fixture("oggenc_44k_stereo.ogg"));
        Assert.True(loaded.Succeeded);
        Assert.Equal((true, "oggenc_44k_stereo", 2, 44100), (loaded.Clip!.IsStreamed, loaded.Clip.Name, loaded.Clip.Channels, loaded.Clip.SampleRate));
        Assert.Equal(0.5f, loaded.Clip.Length, 2);
        // The file has an mp3 name, but its content decides: it is refused as NotAudio and logged
        // as a warning.
        var notSound = host.World.Audio.LoadFile(Fixture("text_named.mp3"));
        Assert.Equal((false, SoundFileProblem.NotAudio), (notSound.Succeeded, notSound.Problem));
        // A file that passes the check but is refused by the backend gets Undecodable, so callers
        // can tell it from one that is not sound at all.
        recording.RefuseDecoding(Fixture("sox_44k_mono.wav"));
        Assert.Equal(SoundFileProblem.Undecodable, host.World.Audio.LoadFile(Fixture("sox_44k_mono.wav")).Problem);

        host.World.Audio.Backend = new ThrowingBackend();
        var bad = host.World.Audio.LoadFile(Fixture("oggenc_44k_stereo.ogg"));
        Assert.False(bad.Succeeded);
        Assert.Contains("device gone", bad.Error);
        var source = host.World.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = loaded.Clip;
        source.Play();
        var frames = 0;
        host.Draw = () => frames++;
        host.Frame(3);
        // Every frame must reach drawing although the backend throws, and the source still counts
        // as playing, since that does not depend on the backend's success.
        Assert.Equal(3, frames);
        Assert.True(source.IsPlaying);
        var log = ((RecordingLog)host.World.Log).Entries;
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.Contains("device gone"));
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("text_named.mp3"));
    }

    [Fact]
    public void Without_a_device_a_file_clip_plays_for_the_length_its_headers_give()
    {
        var host = new HeadlessHost(new WorldOptions { AudioBackend = NullAudioBackend.Instance });
        var result = host.World.Audio.LoadFile(Fixture("lame_44k_stereo_id3.mp3"));
        Assert.True(result.Succeeded);
        var source = host.World.CreateObject("voice").AddComponent<AudioSource>();
        source.PlayOneShot(result.Clip);
        // With no device the voice is timed from the clip's length alone: still playing after 20
        // frames, ended by 50.
        host.Frame(20);
        Assert.True(source.IsPlaying);
        host.Frame(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_backends_moves_the_playing_voices_to_the_new_one()
    {
        var host = new HeadlessHost();
        var first = new RecordingAudioBackend();
        host.World.Audio.Backend = first;
        var source = host.World.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = ClipSynth.MusicLoop("tune", new[] { 60, 0, 67, 0 });
        source.Loop = true;
        source.Play();
        host.Frame();
        var second = new RecordingAudioBackend();
        host.World.Audio.Backend = second;
        // One frame is run after the switch before checking: by then the old backend holds no live
        // voice and the new one has the tune.
        host.Frame();
        Assert.Empty(first.Live);
        Assert.Equal("tune", second.Live.Values.Single().Clip);
    }
}

using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Audio;

public class AudioSystemTests
{
    private sealed class ThrowingBackend : IAudioBackend
    {
        public AudioLoadResult LoadFile(string path) => throw new IOException("device gone");
        public void Start(AudioVoice voice) => throw new InvalidOperationException("device gone");
        public void Update(AudioVoice voice) => throw new InvalidOperationException("device gone");
        public void Pause(AudioVoice voice) { }
        public void Resume(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
    }

    [Fact]
    public void Loading_a_file_fails_through_the_result_and_a_failing_device_never_stops_the_frame()
    {
        var host = new HeadlessHost();
        var recording = new RecordingAudioBackend();
        recording.AddFile("/music/song.ogg", 180f);
        host.World.Audio.Backend = recording;
        var loaded = host.World.Audio.LoadFile("/music/song.ogg");
        Assert.True(loaded.Succeeded);
        Assert.Equal((true, 180f, "song"), (loaded.Clip!.IsStreamed, loaded.Clip.Length, loaded.Clip.Name));
        Assert.False(host.World.Audio.LoadFile("/music/broken.mp3").Succeeded);

        host.World.Audio.Backend = new ThrowingBackend();
        var bad = host.World.Audio.LoadFile("/music/song.ogg");
        Assert.Equal((false, "device gone"), (bad.Succeeded, bad.Error));
        var source = host.World.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = loaded.Clip;
        source.Play();
        var frames = 0;
        host.Draw = () => frames++;
        host.Frame(3);
        Assert.Equal(3, frames);
        Assert.True(source.IsPlaying);
        Assert.Contains(((RecordingLog)host.World.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("device gone"));
    }

    [Fact]
    public void Without_a_device_an_existing_file_loads_and_plays_until_stopped()
    {
        var host = new HeadlessHost(new WorldOptions { AudioBackend = NullAudioBackend.Instance });
        var path = Path.Combine(Path.GetTempPath(), $"headlong-null-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, new byte[16]);
        try
        {
            var result = host.World.Audio.LoadFile(path);
            Assert.True(result.Succeeded);
            Assert.False(host.World.Audio.LoadFile(path + ".missing").Succeeded);
            var source = host.World.CreateObject("music").AddComponent<AudioSource>();
            source.Clip = result.Clip;
            source.Play();
            host.Frame(600);
            Assert.True(source.IsPlaying);
        }
        finally { File.Delete(path); }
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
        host.Frame();
        Assert.Empty(first.Live);
        Assert.Equal("tune", second.Live.Values.Single().Clip);
    }
}

using Headlong.Desktop.Audio;
using Headlong.Engine.Audio;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Desktop.Tests.Audio;

/// <summary>
/// The player's music on the real sound device (ALSA's null device where there is no card): a file changed under
/// a playing or a loaded stream must never hold the game in the decoder's endless re-reading.
/// </summary>
public sealed class StreamedMusicTests : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    readonly string _folder = Directory.CreateTempSubdirectory("headlong-music-").FullName;
    readonly AudioDevice _device = new(_ => { });

    public void Dispose()
    {
        _device.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "audio-fixtures", name);

    /// <summary>A song of the player's (twelve seconds, so it streams), loaded and playing in a world on the device.</summary>
    (HeadlessHost Host, AudioSource Music, string Path) Playing()
    {
        Skip.IfNot(_device.Ready, "no sound device; the test command gives ALSA's null device");
        var path = Path.Combine(_folder, "song.wav");
        File.Copy(Fixture("extensible_pcm.wav"), path);
        var host = new HeadlessHost(new WorldOptions { AudioBackend = new RaylibAudioBackend(_device) });
        var music = host.World.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = host.World.Audio.LoadFile(path).Clip ?? throw new InvalidOperationException("the song did not load");
        music.Loop = true;
        return (host, music, path);
    }

    static void Within(Action play)
    {
        var task = Task.Run(play);
        Assert.True(task.Wait(Bound), "the game was held in the sound decoder");
    }

    // Frames in real time, so the device drains the stream and it is fed again.
    static void PlayFor(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            Thread.Sleep(10);
        }
    }

    [SkippableTheory]
    [InlineData("cut to its header")]
    [InlineData("overwritten")]
    public void A_file_cut_or_overwritten_while_it_plays_plays_on_from_what_was_read(string change)
    {
        var (host, music, path) = Playing();
        Within(() =>
        {
            music.Play();
            PlayFor(host, 20);
            if (change == "overwritten") File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
            else using (var file = new FileStream(path, FileMode.Open)) file.SetLength(44);
            PlayFor(host, 150);
        });
        Assert.True(music.IsPlaying);
        Assert.Null(music.Failure);
    }

    [SkippableFact]
    public void A_file_that_became_one_the_decoder_cannot_stream_stops_its_voice_as_it_starts()
    {
        var (host, music, path) = Playing();
        File.Copy(Fixture("extensible_no_subformat.wav"), path, overwrite: true);
        Within(() =>
        {
            music.Play();
            PlayFor(host, 5);
        });
        Assert.False(music.IsPlaying);
        Assert.Contains("encoding", music.Failure);
    }
}

/*
 * Checks SoundFileProbe, which reads a sound file's format, channels, rate and length or refuses
 * it with a named problem. Two tables drive most of it: Playable lists files with the values they
 * must give, and Refused lists files with their problem and words from the message. Single tests
 * cover reading from memory, a folder, a pipe and an MP3 cut at many points. Tests that need files
 * of their own make them in the temporary folder and delete them in a finally block, so a failed
 * assert leaves nothing behind.
 */
using System.Runtime.InteropServices;
using Headlong.Engine.Audio;

namespace Headlong.Engine.Tests.Audio;

/// <summary>The fixtures are real encoders' output, remade by tools/audio/make_test_fixtures.sh.</summary>
public class SoundFileProbeTests
{
    /// <summary>
    /// Looks beside the test binaries, not in the working directory, so the fixtures must be copied
    /// to the output folder.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", name);

    /// <summary>
    /// Each row gives the file, its format, its channels and its sample rate. The last row shows
    /// that the case of the extension does not matter.
    /// </summary>
    public static TheoryData<string, SoundFormat, int, int> Playable => new()
    {
        { "sox_44k_mono.wav", SoundFormat.Wav, 1, 44100 },
        { "ffmpeg_48k_stereo_24bit.wav", SoundFormat.Wav, 2, 48000 },
        { "ffmpeg_44k_stereo_float.wav", SoundFormat.Wav, 2, 44100 },
        { "oggenc_44k_stereo.ogg", SoundFormat.OggVorbis, 2, 44100 },
        { "ffmpeg_48k_mono.ogg", SoundFormat.OggVorbis, 1, 48000 },
        { "lame_44k_stereo_id3.mp3", SoundFormat.Mp3, 2, 44100 },
        { "lame_48k_mono_vbr_id3v1.mp3", SoundFormat.Mp3, 1, 48000 },
        { "ffmpeg_48k_stereo_id3v24.mp3", SoundFormat.Mp3, 2, 48000 },
        { "shine_44k_mono.mp3", SoundFormat.Mp3, 1, 44100 },
        { "UPPER_CASE.MP3", SoundFormat.Mp3, 2, 44100 },
    };

    [Theory]
    [MemberData(nameof(Playable))]
    public void Common_encoders_files_read_with_their_kind_channels_rate_and_length(string file, SoundFormat format, int channels, int rate)
    {
        var info = SoundFileProbe.Read(Fixture(file));
        Assert.Equal((format, channels, rate), (info.Format, info.Channels, info.SampleRate));
        // Half a second of sound; MP3 encoders pad the ends by a frame or two.
        Assert.InRange(info.Length, 0.49f, 0.56f);
    }

    /// <summary>
    /// Each row gives the file, the problem and a piece of the message. A right container is not
    /// enough: Opus inside an .ogg file is refused as unsupported.
    /// </summary>
    public static TheoryData<string, SoundFileProblem, string> Refused => new()
    {
        { "text_named.mp3", SoundFileProblem.NotAudio, "not a sound file" },
        { "empty.ogg", SoundFileProblem.Empty, "empty" },
        { "truncated.mp3", SoundFileProblem.Truncated, "cut short" },
        { "truncated.ogg", SoundFileProblem.Truncated, "cut short" },
        { "truncated.wav", SoundFileProblem.Truncated, "cut short" },
        { "ogg_named.mp3", SoundFileProblem.WrongExtension, "Ogg Vorbis sound but is named .mp3" },
        { "opus.ogg", SoundFileProblem.Unsupported, "Opus" },
        { "vanished.mp3", SoundFileProblem.Missing, "not there" },
        { "extensible_no_subformat.wav", SoundFileProblem.Unsupported, "without saying its encoding" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_that_cannot_play_are_refused_with_their_reason_in_words(string file, SoundFileProblem problem, string words)
    {
        var error = Assert.Throws<SoundFileException>(() => SoundFileProbe.Read(Fixture(file)));
        Assert.Equal(problem, error.Problem);
        Assert.Contains(words, error.Message);
        // TryRead must report the same problem through its out value instead of throwing, and
        // leave info null.
        Assert.False(SoundFileProbe.TryRead(Fixture(file), out var info, out var again));
        Assert.Null(info);
        Assert.Equal(problem, again!.Problem);
    }

    [Fact]
    public void An_extensible_WAV_that_names_its_PCM_encoding_plays_and_its_bytes_read_the_same_from_memory()
    {
        var info = SoundFileProbe.Read(Fixture("extensible_pcm.wav"));
        Assert.Equal((SoundFormat.Wav, 1, 8000, 12f), (info.Format, info.Channels, info.SampleRate, info.Length));
        using var bytes = new MemoryStream(File.ReadAllBytes(Fixture("extensible_pcm.wav")));
        // The path only names the bytes, and no such file has to exist. Equality with the result
        // read from disk shows that the differing name does not enter into it.
        Assert.Equal(info, SoundFileProbe.Read(bytes, "/music/song.wav"));
        using var refused = new MemoryStream(File.ReadAllBytes(Fixture("extensible_no_subformat.wav")));
        Assert.Equal(SoundFileProblem.Unsupported, Assert.Throws<SoundFileException>(() => SoundFileProbe.Read(refused, "/music/song.wav")).Problem);
    }

    [Fact]
    public void A_folder_named_like_a_song_is_refused_as_no_file()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-probe").FullName;
        // The extension is a valid one, so only the fact that it is a folder can rule it out.
        var named = Directory.CreateDirectory(Path.Combine(folder, "album.mp3")).FullName;
        try
        {
            Assert.Equal(SoundFileProblem.NotAFile, Assert.Throws<SoundFileException>(() => SoundFileProbe.Read(named)).Problem);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_pipe_named_like_a_song_is_refused_without_waiting_for_a_writer()
    {
        // On other systems the test ends here and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("headlong-probe").FullName;
        var pipe = Path.Combine(folder, "song.mp3");
        try
        {
            // C# has no octal literals: 0x180 is octal 600, read and write for the owner. mkfifo
            // returns 0 on success.
            Assert.Equal(0, mkfifo(pipe, 0x180));
            // Opening a pipe for reading normally blocks until someone opens it for writing, and
            // nobody does here, so a probe that did so would hang this test.
            Assert.Equal(SoundFileProblem.Empty, Assert.Throws<SoundFileException>(() => SoundFileProbe.Read(pipe)).Problem);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Every_cut_of_an_mp3_is_refused_or_read_as_shorter_never_thrown_past_the_probe()
    {
        var whole = File.ReadAllBytes(Fixture("lame_44k_stereo_id3.mp3"));
        // The unique name keeps runs at the same time from writing over each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"headlong-cut-{Guid.NewGuid():N}.mp3");
        try
        {
            // Starts at 1 and stays below the full length, so neither an empty nor the whole file
            // is tried. The step of 97 bytes samples the cuts without trying each one.
            for (var cut = 1; cut < whole.Length; cut += 97)
            {
                File.WriteAllBytes(path, whole[..cut]);
                // A cut may be accepted if its length stays below the limit used for whole files,
                // or refused for one of three reasons. An exception escaping TryRead would fail
                // the test.
                if (SoundFileProbe.TryRead(path, out var info, out var error))
                    Assert.True(info!.Length < 0.56f);
                else
                    Assert.Contains(error!.Problem, new[] { SoundFileProblem.Truncated, SoundFileProblem.NotAudio, SoundFileProblem.Empty });
            }
        }
        finally { File.Delete(path); }
    }
}

namespace Headlong.Engine.Audio;

/// <summary>
/// A sound: either samples made in memory (interleaved floats in [-1, 1]) or a file that the host decodes
/// while it plays. A file clip comes from <see cref="AudioSystem.LoadFile"/>, with the channels, rate and
/// length its headers give; a file clip of length 0 plays until it is stopped.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[]? samples, int channels, int sampleRate, string? filePath, float length)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Interleaved samples of a generated clip; null for a file clip.</summary>
    public float[]? Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>The decoded file of a streamed clip; null for a generated one.</summary>
    public string? FilePath { get; }
    public bool IsStreamed => FilePath is not null;

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int sampleRate = ClipSynth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has at least one channel");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        return new AudioClip(name, samples, channels, sampleRate, null, samples.Length / channels / (float)sampleRate);
    }

    /// <summary>For hosts: a clip for a file whose headers <paramref name="info"/> holds.</summary>
    public static AudioClip FromFile(string name, string path, SoundFileInfo info) =>
        new(name, null, info.Channels, info.SampleRate, path, float.IsFinite(info.Length) && info.Length > 0 ? info.Length : 0);

    public override string ToString() => Name;
}

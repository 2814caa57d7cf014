using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// A clip held whole in memory (made from samples, or a short file decoded at once), as one Raylib sound
/// plus aliases that share its data, so up to <see cref="Voices"/> plays of the same clip sound at once.
/// A voice is taken with <see cref="Take"/>: a free one, or else the one started longest ago.
/// </summary>
public sealed class SoundVoices : IDisposable
{
    public const int Voices = 8;

    readonly Sound[] _voices = [];
    int _next;

    SoundVoices(Sound main)
    {
        if (!Raylib.IsSoundValid(main))
            return;
        _voices = new Sound[Voices];
        _voices[0] = main;
        for (int i = 1; i < Voices; i++)
            _voices[i] = Raylib.LoadSoundAlias(main);
    }

    /// <summary>Interleaved samples in -1..1.</summary>
    public static unsafe SoundVoices FromSamples(AudioDevice device, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (!device.Ready || samples.Length == 0 || channels < 1 || sampleRate < 1)
            return new SoundVoices(default);
        var pcm = new short[samples.Length - samples.Length % channels];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)(pcm.Length / channels), SampleRate = (uint)sampleRate, SampleSize = 16, Channels = (uint)channels, Data = data };
            return new SoundVoices(Raylib.LoadSoundFromWave(wave)); // copies the samples into the sound's buffer
        }
    }

    /// <summary>Decodes a whole file into memory; <see cref="Loaded"/> is false when the decoder refused it.</summary>
    public static SoundVoices FromFile(AudioDevice device, string path) =>
        new(device.Ready ? Raylib.LoadSound(path) : default);

    public bool Loaded => _voices.Length > 0;

    /// <summary>A voice to play on; -1 when the clip could not be loaded.</summary>
    public int Take()
    {
        if (_voices.Length == 0)
            return -1;
        int voice = Array.FindIndex(_voices, v => !Raylib.IsSoundPlaying(v));
        if (voice < 0)
            voice = _next;
        _next = (voice + 1) % _voices.Length;
        return voice;
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        Apply(voice, volume, pitch);
        Raylib.PlaySound(_voices[voice]);
    }

    public void Apply(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.SetSoundPitch(_voices[voice], pitch);
    }

    public bool IsPlaying(int voice) => Valid(voice) && Raylib.IsSoundPlaying(_voices[voice]);

    public void Pause(int voice)
    {
        if (Valid(voice)) Raylib.PauseSound(_voices[voice]);
    }

    public void Resume(int voice)
    {
        if (Valid(voice)) Raylib.ResumeSound(_voices[voice]);
    }

    public void Stop(int voice)
    {
        if (Valid(voice)) Raylib.StopSound(_voices[voice]);
    }

    bool Valid(int voice) => voice >= 0 && voice < _voices.Length;

    public void Dispose()
    {
        for (int i = _voices.Length - 1; i >= 1; i--)
            Raylib.UnloadSoundAlias(_voices[i]);
        if (_voices.Length > 0)
            Raylib.UnloadSound(_voices[0]);
    }
}

using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// A clip made from samples in memory, held as one Raylib sound plus aliases that share its data, so
/// several one-shots of the same clip can sound at once. Looping is done here: Raylib sounds never loop.
/// </summary>
public sealed class GeneratedSound : IDisposable
{
    public const int Voices = 6;

    readonly Sound[] _voices = [];
    int _next;
    bool _looping;

    /// <summary>Mono samples in -1..1 at <paramref name="sampleRate"/>.</summary>
    public unsafe GeneratedSound(AudioDevice device, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!device.Ready || samples.Length == 0)
            return;

        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            var main = Raylib.LoadSoundFromWave(wave); // copies the samples into the sound's buffer
            if (!Raylib.IsSoundValid(main))
                return;
            _voices = new Sound[Voices];
            _voices[0] = main;
            for (int i = 1; i < Voices; i++)
                _voices[i] = Raylib.LoadSoundAlias(main);
        }
    }

    public bool Playing => _voices.Any(v => Raylib.IsSoundPlaying(v));

    /// <summary>Starts the clip on a free voice (or the one started longest ago), leaving others sounding.</summary>
    public void PlayOneShot(float volume, float pitch)
    {
        if (_voices.Length == 0)
            return;
        int voice = Array.FindIndex(_voices, v => !Raylib.IsSoundPlaying(v));
        if (voice < 0)
            voice = _next;
        _next = (voice + 1) % _voices.Length;
        Start(_voices[voice], volume, pitch);
    }

    /// <summary>Plays the clip on the first voice alone, from the start, as a source's own play does.</summary>
    public void Play(float volume, float pitch, bool loop)
    {
        _looping = loop;
        if (_voices.Length > 0)
            Start(_voices[0], volume, pitch);
    }

    public void Stop()
    {
        _looping = false;
        foreach (var v in _voices)
            Raylib.StopSound(v);
    }

    /// <summary>Each frame: applies volume and pitch to the playing voice and restarts a looping clip.</summary>
    public void Update(float volume, float pitch)
    {
        if (_voices.Length == 0)
            return;
        Raylib.SetSoundVolume(_voices[0], volume);
        Raylib.SetSoundPitch(_voices[0], pitch);
        if (_looping && !Raylib.IsSoundPlaying(_voices[0]))
            Raylib.PlaySound(_voices[0]);
    }

    static void Start(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        for (int i = _voices.Length - 1; i >= 1; i--)
            Raylib.UnloadSoundAlias(_voices[i]);
        if (_voices.Length > 0)
            Raylib.UnloadSound(_voices[0]);
    }
}

using Headlong.Engine.Audio;

namespace Headlong.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. A generated clip, and a file clip of up to
/// <see cref="WholeClipSeconds"/> (effects, voice lines), is held whole as one sound with aliases, made once
/// and kept, so one-shots overlap; a longer file (music, ambience) gets a stream of its own per voice.
/// Files are decoded (or, for streams, opened) when they load, so a file the decoder refuses fails there; a stream
/// is opened again from a checked copy of the file each time it starts, and one that cannot be fails its voice.
/// Volume, pitch, mute and loop are applied every frame from the voice. The engine's clock decides when a
/// voice ends; a looping whole-clip voice that the device finished is started again until then.
/// </summary>
public sealed class RaylibAudioBackend(AudioDevice device) : IAudioBackend, IDisposable
{
    public const float WholeClipSeconds = 10f;

    readonly Dictionary<AudioClip, SoundVoices> _sounds = [];
    // A file loaded again (the player's music is loaded from several places at start) reuses its decoded sound.
    readonly Dictionary<string, AudioClip> _wholeFiles = [];
    readonly Dictionary<int, (SoundVoices Sound, int Voice)> _playing = [];
    readonly Dictionary<int, StreamedMusic> _streams = [];

    /// <summary>Sounds decoded or streams opened so far (for saying what a slow frame did).</summary>
    public int Opened { get; private set; }

    public AudioLoadResult LoadFile(string path, SoundFileInfo info)
    {
        Opened++;
        var clip = AudioClip.FromFile(Path.GetFileNameWithoutExtension(path), path, info);
        if (IsWhole(clip))
        {
            if (_wholeFiles.TryGetValue(path, out var known) && known.Length == clip.Length && known.Channels == clip.Channels)
                return AudioLoadResult.Success(known);
            var sound = SoundVoices.FromFile(device, path);
            if (!sound.Loaded)
                return Undecodable(sound);
            _sounds[clip] = sound;
            _wholeFiles[path] = clip;
            return AudioLoadResult.Success(clip);
        }
        using var stream = StreamedMusic.TryLoad(device, path, out _);
        return stream == null ? Undecodable(null) : AudioLoadResult.Success(clip);
    }

    static AudioLoadResult Undecodable(IDisposable? partial)
    {
        partial?.Dispose();
        return AudioLoadResult.Failure(SoundFileProblem.Undecodable, "The file cannot be decoded: its sound is damaged or in a form the game cannot play.");
    }

    static bool IsWhole(AudioClip clip) => clip.Samples != null || clip.Length is > 0 and <= WholeClipSeconds;

    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (!IsWhole(clip))
        {
            Opened++;
            // Read again: the file may have changed since it loaded, and what plays is what is checked now.
            var stream = StreamedMusic.TryLoad(device, clip.FilePath!, out var problem);
            if (stream == null)
            {
                voice.Fail(problem ?? "the file cannot be opened any more");
                return;
            }
            _streams[voice.Id] = stream;
            stream.Update(Volume(voice), voice.Pitch, voice.Loop);
            stream.Play(voice.Loop);
            return;
        }
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            Opened++;
            sound = clip.Samples is { } samples
                ? SoundVoices.FromSamples(device, samples, clip.Channels, clip.SampleRate)
                : SoundVoices.FromFile(device, clip.FilePath!);
            _sounds[clip] = sound;
        }
        int slot = sound.Take();
        if (slot < 0)
            return;
        _playing[voice.Id] = (sound, slot);
        sound.Play(slot, Volume(voice), voice.Pitch);
    }

    public void Update(AudioVoice voice)
    {
        if (_streams.TryGetValue(voice.Id, out var stream))
        {
            stream.Update(Volume(voice), voice.Pitch, voice.Loop);
        }
        else if (_playing.TryGetValue(voice.Id, out var p))
        {
            p.Sound.Apply(p.Voice, Volume(voice), voice.Pitch);
            if (voice.Loop && !voice.Paused && !p.Sound.IsPlaying(p.Voice))
                p.Sound.Play(p.Voice, Volume(voice), voice.Pitch);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (_streams.TryGetValue(voice.Id, out var stream)) stream.Pause();
        else if (_playing.TryGetValue(voice.Id, out var p)) p.Sound.Pause(p.Voice);
    }

    public void Resume(AudioVoice voice)
    {
        if (_streams.TryGetValue(voice.Id, out var stream)) stream.Resume();
        else if (_playing.TryGetValue(voice.Id, out var p)) p.Sound.Resume(p.Voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (_streams.Remove(voice.Id, out var stream))
        {
            stream.Stop();
            stream.Dispose();
        }
        else if (_playing.Remove(voice.Id, out var p))
        {
            // The slot may already carry a newer voice of the same clip; stop it only if it is still ours.
            if (!_playing.Values.Contains(p)) p.Sound.Stop(p.Voice);
        }
    }

    static float Volume(AudioVoice voice) => voice.Mute ? 0f : voice.Volume;

    public void Dispose()
    {
        foreach (var stream in _streams.Values) stream.Dispose();
        foreach (var sound in _sounds.Values) sound.Dispose();
        _streams.Clear();
        _playing.Clear();
        _sounds.Clear();
        _wholeFiles.Clear();
    }
}

using Headlong.Engine.Audio;

namespace Headlong.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. A generated clip becomes one sound with aliases (made on
/// its first play and kept), so one-shots overlap; a file clip gets a stream of its own per voice. Volume,
/// pitch, mute and loop are applied every frame from the voice. The engine's clock decides when a voice
/// ends; a looping generated voice that the device finished is started again until then.
/// </summary>
public sealed class RaylibAudioBackend(AudioDevice device, Action<string> log) : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, GeneratedSound> _sounds = [];
    readonly Dictionary<int, (GeneratedSound Sound, int Voice)> _playing = [];
    readonly Dictionary<int, StreamedMusic> _streams = [];

    public AudioLoadResult LoadFile(string path)
    {
        using var probe = StreamedMusic.TryLoad(device, path, out var error);
        return probe == null
            ? AudioLoadResult.Failure(error ?? $"the file cannot be decoded: {path}")
            : AudioLoadResult.Success(AudioClip.FromFile(Path.GetFileNameWithoutExtension(path), path, probe.LengthSeconds));
    }

    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip.FilePath is { } path)
        {
            var stream = StreamedMusic.TryLoad(device, path, out var error);
            if (stream == null)
            {
                log($"Sound {clip.Name} cannot play: {error}");
                return;
            }
            _streams[voice.Id] = stream;
            stream.Update(Volume(voice), voice.Pitch, voice.Loop);
            stream.Play(voice.Loop);
            return;
        }
        if (clip.Samples is not { } samples)
            return;
        if (!_sounds.TryGetValue(clip, out var sound))
            _sounds[clip] = sound = new GeneratedSound(device, samples, clip.Channels, clip.SampleRate);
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
    }
}

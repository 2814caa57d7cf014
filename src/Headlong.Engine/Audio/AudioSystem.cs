using Headlong.Engine.Scene;

namespace Headlong.Engine.Audio;

/// <summary>
/// The audio model: the voices the sources play, advanced once a frame after the late callbacks, and
/// the backend that makes them heard. New voices reach the backend in this phase, so a sound set up and
/// changed within one frame starts with its final volume and pitch.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _endedOneShots = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private int _nextId = 1;

    internal AudioSystem(World world) => _world = world;

    /// <summary>Silent until the host (or a test) sets one; voices already playing restart on the new one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (ReferenceEquals(next, _backend)) return;
            foreach (var v in _voices)
                if (v.Started) Call(v, static (b, x) => b.Stop(x));
            _backend = next;
            foreach (var v in _voices) v.Started = false;
        }
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// Checks a sound file's headers, then opens it through the backend. Never throws for a bad file: the
    /// result says why it failed, in a sentence a settings panel can show.
    /// </summary>
    public AudioLoadResult LoadFile(string path)
    {
        AudioLoadResult result;
        if (!SoundFileProbe.TryRead(path, out var info, out var problem))
            result = AudioLoadResult.Failure(problem!.Problem, problem.Message);
        else
        {
            try { result = _backend.LoadFile(path, info!); }
            catch (Exception e) { result = AudioLoadResult.Failure(SoundFileProblem.Undecodable, "The file cannot be decoded: " + e.Message); }
        }
        if (!result.Succeeded) _world.Log.Warning("Sound file {0} not loaded: {1}", path, result.Error);
        return result;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        AudioVoice voice;
        if (isOneShot && _endedOneShots.Count > 0)
        {
            voice = _endedOneShots.Pop();
            voice.Begin(_nextId++, source, clip, isOneShot, volumeScale);
        }
        else voice = new AudioVoice(_nextId++, source, clip, isOneShot, volumeScale);
        _voices.Add(voice);
        return voice;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.Paused) return true;
        return false;
    }

    internal void StopVoice(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i >= 0) End(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) End(i);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            if (v.Started) Call(v, paused ? static (b, x) => b.Pause(x) : static (b, x) => b.Resume(x));
        }
    }

    /// <summary>Advances the voices by real time (sounds play on through slow motion and pause).</summary>
    internal void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Started)
            {
                // A voice begins at the end of the frame that asked for it: no time has passed for it yet.
                v.Started = true;
                v.StartFrame = _world.Time.FrameCount;
                Call(v, static (b, x) => b.Start(x));
                if (v.Paused) Call(v, static (b, x) => b.Pause(x));
                if (Failed(v, i)) i--;
                continue;
            }
            if (!v.Paused && Advance(v, unscaledDeltaTime))
            {
                End(i);
                i--;
                continue;
            }
            Call(v, static (b, x) => b.Update(x));
            if (Failed(v, i)) i--;
        }
    }

    /// <summary>Ends a voice the backend could not play, and keeps the reason on its source; true when it ended.</summary>
    private bool Failed(AudioVoice v, int index)
    {
        if (v.FailedBecause is not { } why) return false;
        _world.Log.Warning("Sound {0} on {1} stopped: {2}", v.Clip.Name, v.SourceName, why);
        if (!v.IsOneShot) v.Source.Failure = why;
        End(index);
        return true;
    }

    /// <summary>Moves the play position on; true when a clip that does not loop has reached its end.</summary>
    private static bool Advance(AudioVoice v, float dt)
    {
        var length = v.Clip.Length;
        // A streamed clip of unknown length plays until it is stopped.
        if (length <= 0 && v.Clip.IsStreamed) return false;
        v.Position += dt * v.Pitch;
        if (v.Position < length) return false;
        if (!v.Loop || length <= 0) return true;
        v.Position %= length;
        return false;
    }

    private void End(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Finished = true;
        if (v.Started) Call(v, static (b, x) => b.Stop(x));
        // A source keeps its own play's voice, never a one-shot's: an ended one-shot is free to serve again.
        if (v.IsOneShot) _endedOneShots.Push(v);
    }

    private void Call(AudioVoice v, Action<IAudioBackend, AudioVoice> call)
    {
        try { call(_backend, v); }
        catch (Exception e) { _world.Log.Error("Sound {0} on {1} failed: {2}", v.Clip.Name, v.SourceName, e); }
    }
}

using Headlong.Engine.Scene;

namespace Headlong.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="Play"/> starts the source's clip from the beginning (replacing its previous own
/// play); <see cref="PlayOneShot"/> adds an overlapping sound that always ends. Playback advances by real
/// time × pitch, so sounds carry on through pauses and slow motion unless their pitch is changed.
/// A source only sounds while enabled on an active object: disabling it (or its object) stops everything
/// it plays, and a play request while disabled is refused with a warning. Enabling a source with
/// <see cref="PlayOnAwake"/> set plays its clip.
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    [NotCloned] private AudioVoice? _voice;

    /// <summary>Setting another clip stops the source's own play (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopOwnPlay();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and pitch factor, 0 to 3 (no playing backwards).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Silences without stopping: the clip goes on playing unheard.</summary>
    public bool Mute { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether anything of this source is sounding (its own play or a one-shot), pauses excluded.</summary>
    public bool IsPlaying => IsAttached && World.Audio.IsPlaying(this);

    /// <summary>Seconds into the source's own play; 0 when it is not playing.</summary>
    public new float Time => _voice is { Finished: false } v ? v.Position : 0f;

    /// <summary>Why its own play last stopped by itself: the host could not play the clip (null since a play that has not failed).</summary>
    public string? Failure { get; internal set; }

    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopOwnPlay();
        Failure = null;
        if (_clip is null) return;
        _voice = World.Audio.StartVoice(this, _clip, isOneShot: false, volumeScale: 1f);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            World.Log.Warning("{0}: PlayOneShot without a clip", this);
            return;
        }
        World.Audio.StartVoice(this, clip, isOneShot: true, volumeScale: float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the source's own play and its one-shots.</summary>
    public void Stop()
    {
        if (IsAttached) World.Audio.StopAll(this);
        _voice = null;
    }

    public void Pause()
    {
        if (IsAttached) World.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (IsAttached) World.Audio.SetPaused(this, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (IsAttached) World.Log.Warning("{0}: {1} on a disabled source is ignored", this, what);
        return false;
    }

    private void StopOwnPlay()
    {
        if (_voice is null) return;
        if (!_voice.Finished) World.Audio.StopVoice(_voice);
        _voice = null;
    }
}

namespace Headlong.Engine.Audio;

/// <summary>
/// One sound playing from a source: its own play or one of its overlapping one-shots. Volume, pitch, mute
/// and loop are read live from the source, so a fade or a pitch change reaches sounds already playing.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        SourceName = source.GameObject.Name;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public string SourceName { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }

    /// <summary>The one-shot's own factor on the source's volume (1 for the source's own play).</summary>
    public float VolumeScale { get; }

    /// <summary>The frame in which the voice reached the backend.</summary>
    public int StartFrame { get; internal set; }

    /// <summary>Seconds into the clip; advances by real time × pitch.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }
    public bool Finished { get; internal set; }
    internal bool Started { get; set; }

    public float Volume => Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);
    public float Pitch => Source.Pitch;
    public bool Mute => Source.Mute;

    /// <summary>Only a source's own play loops; one-shots always end.</summary>
    public bool Loop => !IsOneShot && Source.Loop;
}

namespace Headlong.Engine.Audio;

/// <summary>
/// One sound playing from a source: its own play or one of its overlapping one-shots. Volume, pitch, mute
/// and loop are read live from the source, so a fade or a pitch change reaches sounds already playing.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool isOneShot, float volumeScale) =>
        Begin(id, source, clip, isOneShot, volumeScale);

    /// <summary>Sets it up as a new voice: a one-shot that has ended is used again (nothing holds on to one).</summary>
    internal void Begin(int id, AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        SourceName = source.GameObject.Name;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        StartFrame = 0;
        Position = 0;
        Paused = false;
        Finished = false;
        Started = false;
        FailedBecause = null;
    }

    public int Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public string SourceName { get; private set; } = "";
    public AudioClip Clip { get; private set; } = null!;
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's own factor on the source's volume (1 for the source's own play).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>The frame in which the voice reached the backend.</summary>
    public int StartFrame { get; internal set; }

    /// <summary>Seconds into the clip; advances by real time × pitch.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Why the backend could not play it (a file changed or gone since it loaded); the voice then ends.</summary>
    public string? FailedBecause { get; private set; }

    /// <summary>For the backend: this voice cannot be heard. The audio system stops it in the same phase and says why.</summary>
    public void Fail(string reason) => FailedBecause ??= reason;
    public bool Finished { get; internal set; }
    internal bool Started { get; set; }

    public float Volume => Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);
    public float Pitch => Source.Pitch;
    public bool Mute => Source.Mute;

    /// <summary>Only a source's own play loops; one-shots always end.</summary>
    public bool Loop => !IsOneShot && Source.Loop;
}

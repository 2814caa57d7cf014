namespace Headlong.Engine.Audio;

/// <summary>
/// Plays nothing and remembers everything: each started voice, the last volume, pitch and mute reported
/// for each voice still playing, and which voices stopped. Every file the probe accepted loads, except
/// those named with <see cref="RefuseDecoding"/>, which fail as a file the decoder chokes on would; a voice of a
/// file named with <see cref="FailPlaying"/> fails as it starts, as one whose file changed since it loaded does.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, PlayedSound> _live = new();
    private readonly List<int> _stopped = new();
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices still playing by voice id, with what was last reported for them.</summary>
    public IReadOnlyDictionary<int, PlayedSound> Live => _live;

    public IReadOnlyList<int> Stopped => _stopped;

    public void RefuseDecoding(string path) => _refused.Add(path);

    public void FailPlaying(string path) => _failing.Add(path);

    public IEnumerable<PlayedSound> PlayedClip(string clip) => _played.Where(p => p.Clip == clip);

    public void Clear()
    {
        _played.Clear();
        _stopped.Clear();
    }

    public AudioLoadResult LoadFile(string path, SoundFileInfo info) =>
        _refused.Contains(path)
            ? AudioLoadResult.Failure(SoundFileProblem.Undecodable, "The file cannot be decoded.")
            : AudioLoadResult.Success(AudioClip.FromFile(Path.GetFileNameWithoutExtension(path), path, info));

    public void Start(AudioVoice voice)
    {
        if (voice.Clip.FilePath is { } path && _failing.Contains(path))
        {
            voice.Fail("The file cannot be read as it was.");
            return;
        }
        var sound = Snapshot(voice);
        _played.Add(sound);
        _live[voice.Id] = sound;
    }

    public void Update(AudioVoice voice) => _live[voice.Id] = Snapshot(voice);
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }

    public void Stop(AudioVoice voice)
    {
        _live.Remove(voice.Id);
        _stopped.Add(voice.Id);
    }

    private static PlayedSound Snapshot(AudioVoice v) =>
        new(v.Clip.Name, v.SourceName, v.Volume, v.Pitch, v.Mute, v.IsOneShot, v.Loop, v.StartFrame);
}

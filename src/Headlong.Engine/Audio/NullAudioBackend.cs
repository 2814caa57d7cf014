namespace Headlong.Engine.Audio;

/// <summary>
/// No sound device: everything plays silently on the model's clock. A file the probe accepted loads with
/// the length its headers give, so the game behaves the same with or without a device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public AudioLoadResult LoadFile(string path, SoundFileInfo info) =>
        AudioLoadResult.Success(AudioClip.FromFile(Path.GetFileNameWithoutExtension(path), path, info));

    public void Start(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
}

namespace Headlong.Engine.Audio;

/// <summary>
/// What plays the voices: the desktop's sound device, nothing at all, or a recorder in tests. The audio
/// system calls it in its phase of the frame, after the late callbacks: <see cref="Start"/> once for each
/// new voice (in the frame it was asked for), <see cref="Update"/> in every later frame for each voice still
/// playing (volume, pitch, mute and loop are read live from the voice; a streamed clip is fed here),
/// <see cref="Pause"/>/<see cref="Resume"/> when its source pauses, and <see cref="Stop"/> once when a voice
/// ends or is stopped. The model's clock decides when a clip has ended, so every host ends it alike.
/// A backend that throws is logged and the frame goes on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Opens a sound file that <see cref="SoundFileProbe"/> has accepted (its headers in <paramref name="info"/>);
    /// a file its decoder refuses fails through the result.
    /// </summary>
    AudioLoadResult LoadFile(string path, SoundFileInfo info);

    void Start(AudioVoice voice);
    void Update(AudioVoice voice);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    void Stop(AudioVoice voice);
}

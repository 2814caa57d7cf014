using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// A clip decoded from its file while it plays. <see cref="TryLoad"/> fails (never throws) when the decoder
/// refuses a file that its headers made look playable.
/// </summary>
public sealed class StreamedMusic : IDisposable
{
    Music _music;

    StreamedMusic(Music music) => _music = music;

    public static StreamedMusic? TryLoad(AudioDevice device, string path)
    {
        if (!device.Ready)
            return null;
        var music = Raylib.LoadMusicStream(path);
        if (Raylib.IsMusicValid(music) && music.FrameCount > 0)
            return new StreamedMusic(music);
        if (Raylib.IsMusicValid(music))
            Raylib.UnloadMusicStream(music);
        return null;
    }

    public void Play(bool loop)
    {
        _music.Looping = loop;
        Raylib.PlayMusicStream(_music);
    }

    public void Pause() => Raylib.PauseMusicStream(_music);

    public void Resume() => Raylib.ResumeMusicStream(_music);

    public void Stop() => Raylib.StopMusicStream(_music);

    /// <summary>Each frame: feeds the stream and applies volume, pitch and looping.</summary>
    public void Update(float volume, float pitch, bool loop)
    {
        _music.Looping = loop;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.SetMusicPitch(_music, pitch);
        Raylib.UpdateMusicStream(_music);
    }

    public void Dispose() => Raylib.UnloadMusicStream(_music);
}

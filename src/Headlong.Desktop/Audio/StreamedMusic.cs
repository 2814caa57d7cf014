using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// A clip decoded from a file (mp3, ogg, wav, flac) while it plays. <see cref="TryLoad"/> fails with a
/// reason for a missing, unreadable or undecodable file; it never throws for a bad file.
/// </summary>
public sealed class StreamedMusic : IDisposable
{
    static readonly string[] Supported = [".mp3", ".ogg", ".wav", ".flac"];

    Music _music;

    StreamedMusic(Music music) => _music = music;

    public static StreamedMusic? TryLoad(AudioDevice device, string path, out string? error)
    {
        error = null;
        if (!device.Ready)
        {
            error = "no sound device";
            return null;
        }
        if (!File.Exists(path))
        {
            error = $"no such file: {path}";
            return null;
        }
        if (!Supported.Contains(Path.GetExtension(path).ToLowerInvariant()))
        {
            error = $"not a sound file this game plays (mp3, ogg, wav, flac): {path}";
            return null;
        }
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music) || music.FrameCount == 0)
        {
            if (Raylib.IsMusicValid(music))
                Raylib.UnloadMusicStream(music);
            error = $"the file cannot be decoded: {path}";
            return null;
        }
        return new StreamedMusic(music);
    }

    public float LengthSeconds => Raylib.GetMusicTimeLength(_music);
    public bool Playing => Raylib.IsMusicStreamPlaying(_music);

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

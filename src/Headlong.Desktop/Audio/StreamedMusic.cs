using System.Runtime.InteropServices;
using Headlong.Engine.Audio;
using Headlong.Engine.Storage;
using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// A clip decoded while it plays, from a copy of its file's bytes taken and checked when it opens. The decoder
/// asks for its sound again from the start whenever a read comes back short, without end when none comes back:
/// reading the file itself, a file cut short or overwritten while it plays would hold the game in that loop for
/// good. The copy cannot change, and is checked as it is. <see cref="TryLoad"/> fails (never throws) when the file
/// cannot be read, is not what the probe accepts, or the decoder refuses it.
/// </summary>
public sealed unsafe class StreamedMusic : IDisposable
{
    Music _music;
    byte* _bytes;

    StreamedMusic(Music music, byte* bytes)
    {
        _music = music;
        _bytes = bytes;
    }

    /// <param name="problem">Why it cannot be streamed, in a sentence, when it cannot.</param>
    public static StreamedMusic? TryLoad(AudioDevice device, string path, out string? problem)
    {
        problem = null;
        if (!device.Ready)
        {
            problem = "No sound device.";
            return null;
        }
        byte[] file;
        SoundFileInfo info;
        try
        {
            file = SafeFile.ReadAllBytes(path, (int)SoundFileProbe.MaxFileBytes);
            info = SoundFileProbe.Read(new MemoryStream(file, writable: false), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SoundFileException)
        {
            problem = e.Message;
            return null;
        }
        // The decoder reads the bytes where they lie for as long as the music plays: memory the collector never moves.
        var bytes = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(bytes, file.Length));
        var music = LoadFromMemory(info.Format, bytes, file.Length);
        if (Raylib.IsMusicValid(music) && music.FrameCount > 0)
            return new StreamedMusic(music, bytes);
        if (Raylib.IsMusicValid(music))
            Raylib.UnloadMusicStream(music);
        NativeMemory.Free(bytes);
        problem = "The file cannot be decoded: its sound is damaged or in a form the game cannot play.";
        return null;
    }

    static Music LoadFromMemory(SoundFormat format, byte* bytes, int length)
    {
        var type = format switch
        {
            SoundFormat.Wav => ".wav\0"u8,
            SoundFormat.OggVorbis => ".ogg\0"u8,
            _ => ".mp3\0"u8,
        };
        fixed (byte* name = type)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)name, bytes, length);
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

    public void Dispose()
    {
        if (_bytes == null) return;
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_bytes);
        _bytes = null;
    }
}

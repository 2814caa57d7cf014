namespace Headlong.Engine.Audio;

/// <summary>The sound-file kinds the game plays, told apart by their contents, not their names.</summary>
public enum SoundFormat
{
    Wav,
    OggVorbis,
    Mp3,
}

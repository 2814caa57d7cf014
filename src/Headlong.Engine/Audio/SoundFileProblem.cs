namespace Headlong.Engine.Audio;

/// <summary>Why a sound file cannot be played; a settings panel turns these into its own words.</summary>
public enum SoundFileProblem
{
    Missing,
    NotAFile,
    Unreadable,
    Empty,
    TooLarge,
    NotAudio,
    Unsupported,
    Truncated,
    /// <summary>Sound of one kind under another kind's extension: the decoder goes by the extension.</summary>
    WrongExtension,
    /// <summary>The file looked right but the sound device's decoder refused it.</summary>
    Undecodable,
}

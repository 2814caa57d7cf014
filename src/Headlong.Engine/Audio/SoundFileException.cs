namespace Headlong.Engine.Audio;

/// <summary>A sound file that cannot be played, with the reason and a sentence a player can read.</summary>
public sealed class SoundFileException(SoundFileProblem problem, string message) : Exception(message)
{
    public SoundFileProblem Problem { get; } = problem;
}

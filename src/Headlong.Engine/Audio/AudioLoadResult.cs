namespace Headlong.Engine.Audio;

/// <summary>What loading a sound file gave: the clip, or why there is none (a sentence and its reason).</summary>
public sealed record AudioLoadResult(AudioClip? Clip, string? Error, SoundFileProblem? Problem = null)
{
    public bool Succeeded => Clip is not null;

    public static AudioLoadResult Success(AudioClip clip) => new(clip, null);
    public static AudioLoadResult Failure(SoundFileProblem problem, string error) => new(null, error, problem);
}

namespace Headlong.Game.Progress;

/// <summary>What a load routine did: wrote the default for a missing file, applied the file's value, or failed.</summary>
public enum LoadOutcome
{
    Created,
    Loaded,
    Failed,
}

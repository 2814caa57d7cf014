namespace Headlong.Game.Progress;

/// <summary>
/// What a load routine did: wrote the default for a missing file, found the file missing and could not write
/// the default (the default is used for now; nothing is saved), applied the file's value, or failed to read.
/// </summary>
public enum LoadOutcome
{
    Created,
    CreateFailed,
    Loaded,
    Failed,
}

namespace Headlong.Engine.Storage;

/// <summary>How the preferences file read when the store opened.</summary>
public enum PreferenceFileState
{
    Missing,
    Read,
    /// <summary>Some entries were dropped; the others are in the store.</summary>
    ReadWithProblems,
    /// <summary>Nothing could be taken from it; the store starts on defaults.</summary>
    Unreadable,
}

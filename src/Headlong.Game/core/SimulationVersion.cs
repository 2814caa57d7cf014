namespace Headlong.Game.Core;

/// <summary>
/// The version of what decides play. Recordings and replays carry it, and one made by another version is
/// refused rather than played into a different run. Any change that alters play bumps it, together with the
/// golden state hashes in the tests.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 7;

    /// <summary>The exit code of a command line given a recording of another version.</summary>
    public const int MismatchExitCode = 4;

    /// <summary>Why a recording of <paramref name="recorded"/> cannot be played here, in English; null when it can.</summary>
    public static string? Mismatch(int? recorded, string source) => recorded switch
    {
        Current => null,
        null => $"{source} was made by a game without simulation versions; this game plays version {Current} and would not play it the same",
        _ => $"{source} was recorded by simulation version {recorded}; this game plays version {Current} and would not play it the same",
    };
}

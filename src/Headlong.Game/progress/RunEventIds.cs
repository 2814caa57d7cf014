namespace Headlong.Game.Progress;

/// <summary>
/// The ids of the figures a finished run sends to the analytics file, just before its "TakeScore" progression
/// event; the play record reads them back as that run's.
/// </summary>
public static class RunEventIds
{
    public const string Kills = "run:kills";
    public const string HeadShots = "run:headShots";
    public const string Seconds = "run:seconds";
    public const string Character = "run:character";
    public const string DeathsByTrap = "run:deaths:trap";
    public const string DeathsByShooter = "run:deaths:shooter";
    public const string DeathsByCharger = "run:deaths:charger";
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
        { Kills, HeadShots, Seconds, Character, DeathsByTrap, DeathsByShooter, DeathsByCharger };

    /// <summary>The progression event that closes a run, with its map and score.</summary>
    public const string RunEnd = "TakeScore";
}

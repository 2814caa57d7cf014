using Headlong.Engine.Analytics;
using Headlong.Engine.Scene;
using Headlong.Game.Player;
using Headlong.Game.Progress;

namespace Headlong.Game.Core;

/// <summary>
/// What one run did, for the player's record: its kills, head shots and deaths by cause, and how long it lasted.
/// Sent to the analytics file when the run is credited. It only counts: nothing in play reads it.
/// </summary>
public sealed partial class RunRecord : Component
{
    private int _kills;
    private int _headShots;
    private readonly int[] _deaths = new int[3];
    private float? _startedAt;
    private float? _endedAt;

    public int Kills => _kills;
    public int HeadShots => _headShots;
    public int Deaths(DeathCause cause) => _deaths[(int)cause];

    /// <summary>The run's time on the unscaled clock, pauses included: from its start to its end, or to now; 0 before it starts.</summary>
    public float Seconds => _startedAt is { } start ? Math.Max(0f, (_endedAt ?? World.Time.UnscaledTime) - start) : 0f;

    public void Begin()
    {
        _kills = _headShots = 0;
        Array.Clear(_deaths);
        _startedAt = World.Time.UnscaledTime;
        _endedAt = null;
    }

    public void Kill() => _kills++;
    public void HeadShot() => _headShots++;
    public void Death(DeathCause cause) => _deaths[(int)cause]++;

    /// <summary>The run is over: the time on the game-over panel is not play.</summary>
    public void End() => _endedAt ??= World.Time.UnscaledTime;

    /// <summary>The run's figures, sent right before the progression event that closes it.</summary>
    public void Report(IAnalytics analytics, int characterId)
    {
        analytics.DesignEvent(RunEventIds.Kills, _kills);
        analytics.DesignEvent(RunEventIds.HeadShots, _headShots);
        analytics.DesignEvent(RunEventIds.DeathsByTrap, Deaths(DeathCause.Trap));
        analytics.DesignEvent(RunEventIds.DeathsByShooter, Deaths(DeathCause.Shooter));
        analytics.DesignEvent(RunEventIds.DeathsByCharger, Deaths(DeathCause.Charger));
        analytics.DesignEvent(RunEventIds.Seconds, MathF.Round(Seconds, 1));
        analytics.DesignEvent(RunEventIds.Character, characterId);
    }
}

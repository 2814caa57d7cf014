namespace Headlong.Game.Progress.Replays;

/// <summary>A replay that cannot be watched; the message says why, for the player.</summary>
public sealed class ReplayFileException(string message, ReplayRefusal refusal = ReplayRefusal.Damaged) : Exception(message)
{
    public ReplayRefusal Refusal => refusal;
}

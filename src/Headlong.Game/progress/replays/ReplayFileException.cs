using Headlong.Game.Core;

namespace Headlong.Game.Progress.Replays;

/// <summary>A replay that cannot be watched: the message says why for the log, <see cref="Reason"/> tells the player.</summary>
public sealed class ReplayFileException(string message, ReplayRefusal refusal = ReplayRefusal.Damaged) : Exception(message)
{
    public ReplayRefusal Refusal => refusal;

    public UiText Reason => refusal switch
    {
        ReplayRefusal.OtherSimulation => GameText.ReplayOtherSimulation,
        ReplayRefusal.NoScratch => GameText.ReplayNoScratch,
        _ => GameText.ReplayDamaged,
    };
}

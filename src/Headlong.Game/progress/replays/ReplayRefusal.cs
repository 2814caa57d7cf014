namespace Headlong.Game.Progress.Replays;

/// <summary>Why a replay is not watched.</summary>
public enum ReplayRefusal
{
    /// <summary>Damaged, foreign, or carrying what a replay never carries.</summary>
    Damaged,
    /// <summary>Recorded by another simulation version, which would play another run from the same input.</summary>
    OtherSimulation,
    /// <summary>No scratch copy of its saves could be made to play it on.</summary>
    NoScratch,
}

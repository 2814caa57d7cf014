using Headlong.Game.Player;

namespace Headlong.Game.Core;

/// <summary>
/// The values a run shares across the game and keeps through scene loads: whether a run is on or paused, how
/// the character died, the continues left, the score and the coins in memory. One set per world (see
/// <see cref="GameServices.Run"/>): a new world, a test or a scene made ahead starts its own at these defaults.
/// </summary>
public sealed class RunValues
{
    /// <summary>A run is in progress: the character is driven forward and the arm follows the pointer.</summary>
    public bool IsOnGame;
    /// <summary>The pause panel is up.</summary>
    public bool IsGameStop;
    public bool IsDead;
    /// <summary>How the coming (or last) death happens.</summary>
    public PlayerManager.DeadStatus CurrentDeadStatus = PlayerManager.DeadStatus.Normal;
    /// <summary>Continues left in the current run.</summary>
    public int LocalStamina;
    /// <summary>Points of the current run.</summary>
    public int Score;
    /// <summary>The coins in memory; the coin file is the stored copy.</summary>
    public int Coin;
    /// <summary>True from an accepted jump or slide until 0.15 s of scaled time later.</summary>
    public bool IsOnJumpOrSlide;

    public RunValues Copy() => (RunValues)MemberwiseClone();

    public void CopyTo(RunValues to)
    {
        to.IsOnGame = IsOnGame;
        to.IsGameStop = IsGameStop;
        to.IsDead = IsDead;
        to.CurrentDeadStatus = CurrentDeadStatus;
        to.LocalStamina = LocalStamina;
        to.Score = Score;
        to.Coin = Coin;
        to.IsOnJumpOrSlide = IsOnJumpOrSlide;
    }
}

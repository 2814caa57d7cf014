namespace Headlong.Game.Combat;

/// <summary>What a bullet needs of an enemy's damage handling: its head cut, its death scored.</summary>
public interface IEnemyDamage
{
    bool IsHeadCut { get; }
    /// <summary>Cuts the head off and scores.</summary>
    void CutHead();
    /// <summary>Kills a living enemy and scores; a dead one is left as it is.</summary>
    void CheckDie();
}

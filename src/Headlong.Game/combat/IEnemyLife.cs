namespace Headlong.Game.Combat;

/// <summary>An enemy's life as the blast and the character's freeze read it.</summary>
public interface IEnemyLife
{
    bool IsDead { get; }
}

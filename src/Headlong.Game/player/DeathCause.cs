namespace Headlong.Game.Player;

/// <summary>What killed the character, for the player's record.</summary>
public enum DeathCause { Trap, Shooter, Charger }

using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>The character's death handling; the run reads how many continues are left.</summary>
public sealed class PlayerTakeDamage : Component
{
    /// <summary>Continues left in the current run.</summary>
    public static int LocalStamina;
}

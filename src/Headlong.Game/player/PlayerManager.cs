using Headlong.Engine.Scene;
using Headlong.Game.Content;

namespace Headlong.Game.Player;

/// <summary>The character's state shared with the rest of the run: alive or dead, how it died, what it wears.</summary>
public sealed class PlayerManager : Component
{
    public enum DeadStatus { Normal = 0, Explode = 1 }

    public static bool IsDead;
    public static DeadStatus CurrentDeadStatus = DeadStatus.Normal;
    public static PlayerManager? Instance;

    /// <summary>The selected character.</summary>
    public PlayerTemplate? player;
    /// <summary>The selected gun.</summary>
    public GunTemplate? gun;

    protected override void Awake()
    {
        Instance = this;
        IsDead = false;
    }
}

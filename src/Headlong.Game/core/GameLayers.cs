using Headlong.Engine.Physics;

namespace Headlong.Game.Core;

/// <summary>The layers the game uses and which of them meet.</summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Enemy = "Enemy";
    public const string Player = "Player";
    public const string Safe = "Safe";
    public const string Surface = "Surface";
    public const string Bullet = "Bullet";
    public const string Ragdoll = "Ragdoll";
    /// <summary>The character's listening zone; it meets only "Zone" triggers.</summary>
    public const string PlayerSensor = "PlayerSensor";
    public const string Zone = "Zone";

    public const string Ground = "Ground";

    // The game's layers beside the engine's own (0-5), at the indices its scenes have always used.
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Layers.Count];
        for (var i = 0; i < names.Length; i++) names[i] = Layers.LayerToName(i);
        names[6] = Enemy;
        names[7] = Player;
        names[8] = Safe;
        names[9] = Surface;
        names[10] = Ground;
        names[11] = Bullet;
        names[12] = Ragdoll;
        names[13] = PlayerSensor;
        names[14] = Zone;
        return names;
    }

    /// <summary>The index of a layer the game or the engine names, or -1 for a name neither has.</summary>
    public static int Index(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The mask of one named layer; an unknown name adds nothing.</summary>
    public static int Mask(string name) => Index(name) is >= 0 and var layer ? 1 << layer : 0;

    // Two names need no array: an enemy asks for its masks each time it is made.
    public static int Mask(string first, string second) => Mask(first) | Mask(second);

    public static void Configure(PhysicsWorld2D physics)
    {
        var sensor = Index(PlayerSensor);
        var zone = Index(Zone);
        for (var i = 0; i < Layers.Count; i++)
            if (i != zone) physics.IgnoreLayerCollision(sensor, i);
        var ragdoll = Index(Ragdoll);
        // Limbs fall on the ground, not on each other or on the living.
        foreach (var other in new[] { Ragdoll, Player, Safe, Enemy, Zone })
            physics.IgnoreLayerCollision(ragdoll, Index(other));
        physics.IgnoreLayerCollision(Index(Player), Index(Enemy));
        // Bullets pass each other and the zones.
        var bullet = Index(Bullet);
        physics.IgnoreLayerCollision(bullet, bullet);
        physics.IgnoreLayerCollision(bullet, zone);
        physics.IgnoreLayerCollision(Index(Safe), Index(Enemy));
    }
}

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

    public static void Configure(PhysicsWorld2D physics)
    {
        var sensor = Layers.NameToLayer(PlayerSensor);
        var zone = Layers.NameToLayer(Zone);
        for (var i = 0; i < Layers.Count; i++)
            if (i != zone) physics.IgnoreLayerCollision(sensor, i);
        var ragdoll = Layers.NameToLayer(Ragdoll);
        // Limbs fall on the ground, not on each other or on the living.
        foreach (var other in new[] { Ragdoll, Player, Safe, Enemy, Zone })
            physics.IgnoreLayerCollision(ragdoll, Layers.NameToLayer(other));
        physics.IgnoreLayerCollision(Layers.NameToLayer(Player), Layers.NameToLayer(Enemy));
        // Bullets pass each other and the zones.
        var bullet = Layers.NameToLayer(Bullet);
        physics.IgnoreLayerCollision(bullet, bullet);
        physics.IgnoreLayerCollision(bullet, zone);
        physics.IgnoreLayerCollision(Layers.NameToLayer(Safe), Layers.NameToLayer(Enemy));
    }
}

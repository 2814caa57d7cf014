using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>A spot on a tile that places a shield pick-up with a fixed chance each time its tile comes into play.</summary>
public sealed partial class PowerUpShieldGenerator : Component
{
    /// <summary>Pick-ups sit in front of the ground and the roadside objects.</summary>
    public const float PickupZ = 2f;

    public GameObject? spawnPowerUp;
    private GameObject? _shield;
    public int minRange;
    public int maxRange = 6;
    /// <summary>The draw in [minRange, maxRange) that places a pick-up.</summary>
    public int randomIndex;

    protected override void OnEnable()
    {
        var r = World.Random.Next(minRange, maxRange);
        if (r != randomIndex || Transform.ChildCount > 0 || spawnPowerUp is null) return;
        var pool = World.Managers().PowerUpShieldPoolManager;
        if (pool is null) return;
        _shield = pool.GetShield(spawnPowerUp);
        _shield.Transform.Position = Transform.Position;
        _shield.Transform.Rotation = 0f;
        _shield.Transform.SetParent(Transform);
        var p = _shield.Transform.Position;
        _shield.Transform.Position = new Vector3(p.X, p.Y, PickupZ);
    }
}

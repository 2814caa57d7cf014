using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>A trap spot on a tile: each time the tile comes into play, a trap of a drawn kind half of the time.</summary>
public sealed partial class TrapGenerator : Component
{
    public List<GameObject> spawnList = new();
    private GameObject? _trap;
    private int _randomIndex = -1;

    protected override void OnEnable()
    {
        var pool = World.Managers().TrapPoolManager;
        if (pool is null || spawnList.Count == 0) return;
        if (World.Random.Next(0, 2) != 1) return;
        _randomIndex = World.Random.Next(0, spawnList.Count);
        _trap = pool.GetTrap(spawnList[_randomIndex]);
        var t = _trap.Transform;
        t.Position = Transform.Position;
        t.Rotation = 0f;
        t.SetParent(Transform, keepWorld: true);
    }
}

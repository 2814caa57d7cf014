using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>A scenery spot on a tile: each time the tile comes into play it trades last time's piece for a fresh draw.</summary>
public sealed partial class BG_Generator : Component
{
    public List<GameObject> spawnList = new();
    private GameObject? _tree;
    private int _randomIndex;

    protected override void OnEnable()
    {
        var pool = World.Managers().BG_PoolManager;
        if (pool is null || spawnList.Count == 0) return;
        if (Transform.ChildCount > 0) PooledCopy.Return(Transform.GetChild(0).GameObject);
        SpawnObject();
    }

    private void SpawnObject()
    {
        _randomIndex = World.Random.Next(0, spawnList.Count);
        _tree = World.Managers().BG_PoolManager!.GetTree(spawnList[_randomIndex]);
        var t = _tree.Transform;
        t.Position = Transform.Position;
        t.Rotation = 0f;
        t.SetParent(Transform, keepWorld: true);
    }
}

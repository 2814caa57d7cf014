using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Pool of starter tiles; a map change clears it and makes the new map's starter.</summary>
public sealed class StartGroundPoolManager : Component
{
    public GameObject startGroundsTemplate = null!;
    [NotCloned] public ObjectPool<GameObject> groundPool = null!;

    protected override void Awake()
    {
        World.Managers().StartGroundPoolManager = this;
        groundPool = new ObjectPool<GameObject>(() => Instantiate(startGroundsTemplate), static g => g.SetActive(true),
            static g => g.SetActive(false), g => Destroy(g), true, 30, 50);
    }

    public GameObject GetGround() => groundPool.Get();

    public void ReleaseGround(GameObject ground) => groundPool.Release(ground);

    /// <summary>
    /// Makes starter pieces from <paramref name="template"/> from now on. Once the pool has made a piece, the
    /// one in the scene (<paramref name="current"/>) goes back and the pool is cleared, so the old map's piece
    /// is destroyed and only one first piece exists at any moment.
    /// </summary>
    public void Replace(GameObject template, GameObject? current)
    {
        startGroundsTemplate = template;
        if (groundPool.CountAll == 0) return;
        if (current is not null) ReleaseGround(current);
        groundPool.Clear();
    }
}

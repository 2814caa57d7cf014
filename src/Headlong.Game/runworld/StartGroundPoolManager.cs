using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Pool of starter tiles; a map change clears it and makes the new map's starter.</summary>
public sealed partial class StartGroundPoolManager : Component
{
    public static readonly PoolSizes Sizes = new(Reserved: 30, MostHeld: 50);

    public GameObject startGroundsTemplate = null!;
    [NotCloned] private TemplatePool? _groundPool;

    // Made on first use: a scene's builder may hand it a piece it placed itself before the scene starts.
    private TemplatePool Pool => _groundPool ??= new TemplatePool(World, () => Instantiate(startGroundsTemplate), Sizes);

    public int CountAll => Pool.CountAll;
    public int CountInactive => Pool.CountInactive;

    protected override void Awake()
    {
        World.Managers().StartGroundPoolManager = this;
        _ = Pool;
    }

    public GameObject GetGround() => Pool.Get();

    public void ReleaseGround(GameObject ground) => Pool.Release(ground);

    /// <summary>A starter piece the scene placed itself goes back here when it is left behind, as the pool's own do.</summary>
    public void Adopt(GameObject piece) => Pool.Adopt(piece);

    /// <summary>
    /// Makes starter pieces from <paramref name="template"/> from now on. Once the pool has made a piece, the
    /// one in the scene (<paramref name="current"/>) goes back and the pool is cleared, so the old map's piece
    /// is destroyed and only one first piece exists at any moment.
    /// </summary>
    public void Replace(GameObject template, GameObject? current)
    {
        startGroundsTemplate = template;
        if (Pool.CountAll == 0) return;
        if (current is not null) ReleaseGround(current);
        Pool.Clear();
    }
}

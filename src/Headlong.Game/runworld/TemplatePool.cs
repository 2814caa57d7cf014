using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// The pool every pool manager owns: copies of scene templates (tiles, effects, bullets, traps, scenery, shields),
/// handed out active, the one returned last first, and taken back inactive. Each copy it makes carries a
/// <see cref="PooledCopy"/> naming this pool, so whatever is done with a copy sends it back here without knowing
/// which pool that is.
/// </summary>
public sealed class TemplatePool
{
    private readonly ObjectPool<GameObject> _pool;
    private readonly Func<GameObject> _makeCopy;

    /// <param name="makeCopy">Makes a new copy when none is held (which template is the owner's choice).</param>
    /// <param name="onRelease">What a copy taken back goes through; switched off unless told otherwise.</param>
    public TemplatePool(World world, Func<GameObject> makeCopy, PoolSizes sizes, bool collectionCheck = true, Action<GameObject>? onRelease = null)
    {
        _makeCopy = makeCopy;
        _pool = new ObjectPool<GameObject>(MakeCopy, static c => c.SetActive(true), onRelease ?? (static c => c.SetActive(false)),
            world.Destroy, collectionCheck, sizes.Reserved, sizes.MostHeld);
    }

    public int CountAll => _pool.CountAll;
    public int CountInactive => _pool.CountInactive;

    public GameObject Get() => _pool.Get();

    /// <summary>Takes a copy back; one already back (switched off) is left as it is, so a second return changes nothing.</summary>
    public void Release(GameObject copy)
    {
        if (copy.ActiveSelf) _pool.Release(copy);
    }

    /// <summary>Makes an object placed by hand this pool's, so it comes back here like the pool's own copies.</summary>
    public GameObject Adopt(GameObject obj)
    {
        (obj.GetComponent<PooledCopy>() ?? obj.AddComponent<PooledCopy>()).pool = this;
        return obj;
    }

    /// <summary>Destroys every held copy; those handed out are forgotten.</summary>
    public void Clear() => _pool.Clear();

    private GameObject MakeCopy() => Adopt(_makeCopy());
}

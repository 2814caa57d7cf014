/*
 * Lends out scenery pieces and takes them back; Awake registers the component with the managers
 * and builds the pool, so it must run before the other members are used.
 */
using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Pool of roadside scenery; a new piece is a copy of the template last asked for.</summary>
public sealed class BG_PoolManager : Component
{
    [NotCloned] private ObjectPool<GameObject> _treePool = null!;
    private GameObject? _treeTemplates;

    public int CountAll => _treePool.CountAll;

    protected override void Awake()
    {
        World.Managers().BG_PoolManager = this;
        _treePool = new ObjectPool<GameObject>(() => Instantiate(_treeTemplates!), static t => t.SetActive(true),
            static t => t.SetActive(false), t => Destroy(t), false, 20, 40);
    }

    public GameObject GetTree(GameObject template)
    {
        // Set before Get, because the factory reads this field when the pool has to make a piece.
        _treeTemplates = template;
        return _treePool.Get();
    }

    public void ReleaseTree(GameObject tree) => _treePool.Release(tree);
}

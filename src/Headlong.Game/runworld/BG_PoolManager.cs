/*
 * Lends scenery pieces to BG_Generator spots; the pool's factory takes no argument, so GetTree
 * hands it the template through a field.
 */
using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Pool of roadside scenery; a new piece is a copy of the template last asked for.</summary>
public sealed partial class BG_PoolManager : Component
{
    public static readonly PoolSizes Sizes = new(Reserved: 20, MostHeld: 40);

    [NotCloned] private TemplatePool _treePool = null!;
    private GameObject? _treeTemplates;

    public int CountAll => _treePool.CountAll;

    protected override void Awake()
    {
        World.Managers().BG_PoolManager = this;
        _treePool = new TemplatePool(World, () => Instantiate(_treeTemplates!), Sizes, collectionCheck: false);
    }

    public GameObject GetTree(GameObject template)
    {
        // Must be set before Get: the factory reads it when building, and would otherwise copy the
        // previous template.
        _treeTemplates = template;
        return _treePool.Get();
    }

    public void ReleaseTree(GameObject tree) => _treePool.Release(tree);
}

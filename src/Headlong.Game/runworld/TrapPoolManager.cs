using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// Pool of traps. A new trap is a copy of the template last asked for; a returned trap is reused whatever
/// kind it was made as, so the kinds of a run are those drawn while the pool filled.
/// </summary>
public sealed partial class TrapPoolManager : Component
{
    public static readonly PoolSizes Sizes = new(Reserved: 5, MostHeld: 10);

    [NotCloned] private TemplatePool _trapPool = null!;
    private GameObject? _trapTemplates;

    public int CountAll => _trapPool.CountAll;
    public int CountInactive => _trapPool.CountInactive;

    protected override void Awake()
    {
        World.Managers().TrapPoolManager = this;
        _trapPool = new TemplatePool(World, () => Instantiate(_trapTemplates!), Sizes);
    }

    public GameObject GetTrap(GameObject template)
    {
        _trapTemplates = template;
        return _trapPool.Get();
    }

    public void ReleaseTrap(GameObject trap) => _trapPool.Release(trap);
}

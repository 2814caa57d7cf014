using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// Pool of traps. A new trap is a copy of the template last asked for; a returned trap is reused whatever
/// kind it was made as, so the kinds of a run are those drawn while the pool filled.
/// </summary>
public sealed class TrapPoolManager : Component
{
    [NotCloned] private ObjectPool<GameObject> _trapPool = null!;
    private GameObject? _trapTemplates;

    public int CountAll => _trapPool.CountAll;
    public int CountInactive => _trapPool.CountInactive;

    protected override void Awake()
    {
        World.Managers().TrapPoolManager = this;
        _trapPool = new ObjectPool<GameObject>(() => Instantiate(_trapTemplates!), static t => t.SetActive(true),
            static t => t.SetActive(false), t => Destroy(t), true, 5, 10);
    }

    public GameObject GetTrap(GameObject template)
    {
        _trapTemplates = template;
        return _trapPool.Get();
    }

    public void ReleaseTrap(GameObject trap) => _trapPool.Release(trap);
}

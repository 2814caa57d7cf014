using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>The shield pick-ups: a small pool of copies of the template given to the latest get.</summary>
public sealed class PowerUpShieldPoolManager : Component
{
    [NotCloned] private ObjectPool<GameObject> _shieldPool = null!;
    private GameObject? _shieldTemplates;

    public int CountAll => _shieldPool.CountAll;

    protected override void Awake()
    {
        World.Managers().PowerUpShieldPoolManager = this;
        _shieldPool = new ObjectPool<GameObject>(() => Instantiate(_shieldTemplates!), static s => s.SetActive(true),
            static s => s.SetActive(false), s => Destroy(s), collectionCheck: true, defaultCapacity: 1, maxSize: 3);
    }

    public GameObject GetShield(GameObject template)
    {
        _shieldTemplates = template;
        return _shieldPool.Get();
    }

    public void ReleaseShield(GameObject shield) => _shieldPool.Release(shield);
}

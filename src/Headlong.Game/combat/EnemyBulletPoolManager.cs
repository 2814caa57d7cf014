using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.Combat;

/// <summary>The enemies' bullets: one pool of copies of the enemy bullet template, built before the first frame.</summary>
public sealed class EnemyBulletPoolManager : Component
{
    public GameObject enemyBulletTemplate = null!;
    [NotCloned] private ObjectPool<GameObject> _bulletPool = null!;

    public int CountAll => _bulletPool?.CountAll ?? 0;

    protected override void Awake() => World.Managers().EnemyBulletPoolManager = this;

    /// <summary>Copies kept ready from the start: a little over the most a scene was seen to need (two).</summary>
    public const int CopiesReady = 4;

    protected override void Start()
    {
        EnsurePool();
        if (enemyBulletTemplate is not null) World.KeepCopiesReady(enemyBulletTemplate, CopiesReady);
    }

    // An enemy that fires before this manager's first frame still gets a bullet.
    private ObjectPool<GameObject> EnsurePool() =>
        _bulletPool ??= new ObjectPool<GameObject>(() => Instantiate(enemyBulletTemplate), static b => b.SetActive(true),
            static b => b.SetActive(false), b => Destroy(b), collectionCheck: true, defaultCapacity: 10, maxSize: 20);

    public GameObject GetBullet() => EnsurePool().Get();

    public void ReleaseBullet(GameObject bullet) => EnsurePool().Release(bullet);
}

using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Engine.Scene;

namespace Headlong.Game.Combat;

/// <summary>The enemies' bullets: one pool of copies of the enemy bullet template, built before the first frame.</summary>
public sealed partial class EnemyBulletPoolManager : Component
{
    public GameObject enemyBulletTemplate = null!;
    public static readonly PoolSizes Sizes = new(Reserved: 10, MostHeld: 20);

    [NotCloned] private TemplatePool? _bulletPool;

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
    private TemplatePool EnsurePool() => _bulletPool ??= new TemplatePool(World, () => Instantiate(enemyBulletTemplate), Sizes);

    public GameObject GetBullet() => EnsurePool().Get();

    public void ReleaseBullet(GameObject bullet) => EnsurePool().Release(bullet);
}

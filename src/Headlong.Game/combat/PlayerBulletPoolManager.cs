using Headlong.Game.Core;
using Headlong.Engine.Assets;
using Headlong.Game.RunWorld;
using Headlong.Engine.Scene;

namespace Headlong.Game.Combat;

/// <summary>
/// The character's bullets, one pool per bullet type, each made from a template loaded by address when the
/// scene starts. Until a type's template has loaded (or when it failed) that type has no pool: requests for
/// it get nothing, and the missing pool is logged once per type rather than on every shot.
/// </summary>
public sealed partial class PlayerBulletPoolManager : Component
{
    public const string FailedToLoad = "Failed to load bullet prefab for type {0}";
    public const string NoPool = "No bullet pool found for type {0}";

    /// <summary>Copies of each bullet type kept ready once its template is in: a little over the most a scene was seen to need (eight).</summary>
    public const int CopiesReady = 10;

    /// <summary>One template address per bullet type, in type order.</summary>
    public string[] playerBulletTemplates = [];
    [NotCloned] private readonly Dictionary<int, GameObject> loadedTemplates = new();
    public static readonly PoolSizes Sizes = new(Reserved: 10, MostHeld: 20);

    [NotCloned] private readonly Dictionary<int, TemplatePool> bulletPools = new();
    [NotCloned] private readonly HashSet<int> _reportedMissing = new();

    public bool HasPool(int bulletType) => bulletPools.ContainsKey(bulletType);

    /// <summary>Bullets of a type that are made and still exist (in flight or held).</summary>
    public int CountAll(int bulletType) => bulletPools.TryGetValue(bulletType, out var pool) ? pool.CountAll : 0;

    protected override void Awake() => World.Managers().PlayerBulletPoolManager = this;

    protected override void Start()
    {
        for (var i = 0; i < playerBulletTemplates.Length; i++)
        {
            var type = i;
            World.Assets.LoadAssetAsync<GameObject>(playerBulletTemplates[i]).Completed += handle => OnLoaded(type, handle);
        }
    }

    private void OnLoaded(int type, AsyncOperationHandle<GameObject> handle)
    {
        if (IsDestroyed) return;
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is null)
        {
            World.Log.Error(FailedToLoad, type);
            return;
        }
        var template = handle.Result;
        loadedTemplates[type] = template;
        bulletPools[type] = new TemplatePool(World, () => Instantiate(template), Sizes);
        World.KeepCopiesReady(template, CopiesReady);
    }

    public GameObject? GetBullet(int bulletType)
    {
        if (bulletPools.TryGetValue(bulletType, out var pool)) return pool.Get();
        ReportMissing(bulletType);
        return null;
    }

    public void ReleaseBullet(GameObject bullet, int bulletType)
    {
        if (bulletPools.TryGetValue(bulletType, out var pool)) pool.Release(bullet);
        else ReportMissing(bulletType);
    }

    private void ReportMissing(int bulletType)
    {
        if (_reportedMissing.Add(bulletType)) World.Log.Error(NoPool, bulletType);
    }
}

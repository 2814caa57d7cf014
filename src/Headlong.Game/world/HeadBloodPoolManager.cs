/*
 * Pools head-blood effects: Awake publishes the instance, but the pool is built in Start, so
 * effects can be taken or returned only after that.
 */
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Blood at the neck of an enemy whose head was cut off; returned detached from the body.</summary>
public sealed class HeadBloodPoolManager : Component
{
    public static HeadBloodPoolManager? Instance;

    public GameObject bloodParticleTemplates = null!;
    [NotCloned] private ObjectPool<GameObject> _particlePool = null!;

    protected override void Awake() => Instance = this;

    protected override void Start() =>
        _particlePool = new ObjectPool<GameObject>(() => Instantiate(bloodParticleTemplates), static p => p.SetActive(true),
            static p =>
            {
                // Detached with its world placement kept, so a pooled effect does not stay a child
                // of the enemy's body and share its fate.
                p.Transform.SetParent(null, keepWorld: true);
                p.SetActive(false);
            },
            p => Destroy(p), true, 20, 40);

    public GameObject GetParticle() => _particlePool.Get();

    public void ReleaseParticle(GameObject obj)
    {
        // Release deactivates the effect, so a repeated return finds it inactive and stops here.
        if (obj.ActiveSelf) _particlePool.Release(obj);
    }

    public int CountAll => _particlePool.CountAll;
    public int CountInactive => _particlePool.CountInactive;
}

using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Blood of bullets hitting a body.</summary>
public sealed class BloodParticlePoolManager : Component
{
    public static BloodParticlePoolManager? Instance;

    public GameObject bloodParticleTemplates = null!;
    [NotCloned] private ObjectPool<GameObject> _particlePool = null!;

    protected override void Awake() => Instance = this;

    protected override void Start() =>
        _particlePool = new ObjectPool<GameObject>(() => Instantiate(bloodParticleTemplates), static p => p.SetActive(true),
            static p => p.SetActive(false), p => Destroy(p), true, 20, 40);

    public GameObject GetParticle() => _particlePool.Get();

    /// <summary>Takes an effect back only while it is active, so a second return is ignored.</summary>
    public void ReleaseParticle(GameObject obj)
    {
        if (obj.ActiveSelf) _particlePool.Release(obj);
    }

    public int CountAll => _particlePool.CountAll;
    public int CountInactive => _particlePool.CountInactive;
}

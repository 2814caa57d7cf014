using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// What the three effect pools share: a pool of copies of one effect template, built before the manager's
/// first frame; an effect goes back to it when it is done (see <see cref="ParticleDestroyer"/>).
/// </summary>
public abstract partial class EffectPoolManager : Component
{
    public static readonly PoolSizes Sizes = new(Reserved: 20, MostHeld: 40);

    [NotCloned] private TemplatePool _particlePool = null!;

    /// <summary>The effect template set on the scene.</summary>
    protected abstract GameObject Template { get; }

    /// <summary>Copies kept ready from the start, so the pool grows in a fight without building any: a little over the most a scene was seen to need.</summary>
    protected abstract int CopiesReady { get; }

    public int CountAll => _particlePool.CountAll;
    public int CountInactive => _particlePool.CountInactive;

    protected override void Start()
    {
        _particlePool = new TemplatePool(World, () => Instantiate(Template), Sizes, onRelease: OnRelease);
        if (Template is not null) World.KeepCopiesReady(Template, CopiesReady);
    }

    protected virtual void OnRelease(GameObject particle) => particle.SetActive(false);

    public GameObject GetParticle() => _particlePool.Get();

    public void ReleaseParticle(GameObject obj) => _particlePool.Release(obj);
}

using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>How an effect goes back once it has played.</summary>
public enum EffectReturn
{
    /// <summary>To the pool that made it, <see cref="ParticleDestroyer.destroyTime"/> after it started.</summary>
    AfterTime,
    /// <summary>To the pool that made it, 2 s after it leaves the view (head blood, which plays on while seen).</summary>
    OutOfView,
    /// <summary>Through the asset loader that made it, after its time (the charging enemy's blast).</summary>
    ToLoader,
}

/// <summary>Sends an effect back to where it came from: after <see cref="destroyTime"/>, or (head blood) 2 s after it leaves the view.</summary>
public sealed partial class ParticleDestroyer : Component
{
    /// <summary>Seconds of scaled time after activation at which the effect is sent back.</summary>
    public float destroyTime = 1f;
    public EffectReturn back = EffectReturn.AfterTime;

    private Action? _destroyParticle;
    private Action? _destroyHeadBlood;

    protected override void Awake()
    {
        // A copy made again keeps the delegate of its last life (its own method), so none is made.
        _destroyParticle = _destroyParticle?.Target == this ? _destroyParticle : DestroyParticle;
        _destroyHeadBlood = _destroyHeadBlood?.Target == this ? _destroyHeadBlood : DestroyHeadBlood;
    }

    protected override void OnEnable() => Invoke(_destroyParticle!, destroyTime);

    protected override void OnBecameInvisible()
    {
        if (back == EffectReturn.OutOfView) Invoke(_destroyHeadBlood!, 2f);
    }

    public void DestroyParticle()
    {
        switch (back)
        {
            case EffectReturn.AfterTime: PooledCopy.Return(GameObject); break;
            case EffectReturn.ToLoader: World.Assets.ReleaseInstance(GameObject); break;
        }
    }

    public void DestroyHeadBlood() => PooledCopy.Return(GameObject);
}

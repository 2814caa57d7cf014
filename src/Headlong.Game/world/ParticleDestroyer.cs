using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Sends an effect back to where it came from: after <see cref="destroyTime"/>, or (head blood) 2 s after it leaves the view.</summary>
public sealed class ParticleDestroyer : Component
{
    public const string BulletImpactName = "DefualtBulletImpact(Clone)";
    public const string BloodName = "Blood(Clone)";
    public const string SuicideName = "SuicideParticle(Clone)";
    public const string HeadBloodName = "HeadBlood(Clone)";

    /// <summary>Seconds of scaled time after activation at which the effect is sent back.</summary>
    public float destroyTime = 1f;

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
        if (GameObject.Name == HeadBloodName) Invoke(_destroyHeadBlood!, 2f);
    }

    public void DestroyParticle()
    {
        switch (GameObject.Name)
        {
            case BulletImpactName: World.Managers().BlastParticlePoolManager?.ReleaseParticle(GameObject); break;
            case BloodName: World.Managers().BloodParticlePoolManager?.ReleaseParticle(GameObject); break;
            case SuicideName: World.Assets.ReleaseInstance(GameObject); break;
        }
    }

    public void DestroyHeadBlood() => World.Managers().HeadBloodPoolManager?.ReleaseParticle(GameObject);
}

using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Combat;

/// <summary>The plain bullet (type 0), the character's and the enemies' alike: blood or sparks where it hits, a head cut off.</summary>
public sealed partial class Bullet : PooledBullet
{
    public const int Type = 0;

    private IEnemyDamage? _takeDamage;

    protected override int BulletType => Type;
    protected override bool ColourAnyBullet => false;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!GameObject.ActiveSelf) return;
        _bullet = GameObject;
        var other = collision.GameObject;
        var effect = IsBody(other)
            ? _bloodParticleInstance = World.Managers().BloodParticlePoolManager?.GetParticle()
            : _blastParticleInstance = World.Managers().BlastParticlePoolManager?.GetParticle();
        // At its own size: a pooled effect may come back from an explosive round's larger blast.
        PlaceEffect(effect, Transform.Position, 1f);
        if (other.CompareTag(Tags.Head))
        {
            _takeDamage = EnemyOfHead(other)?.GetComponent<IEnemyDamage>();
            if (_takeDamage is { IsHeadCut: false })
            {
                try { _takeDamage.CutHead(); }
                catch (Exception e) { World.Log.Error("Cutting a head off failed: {0}", e); }
            }
        }
        ReturnToPool();
    }
}

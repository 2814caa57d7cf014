using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Combat;

/// <summary>The explosive bullet (type 1): on impact it throws and kills every enemy within <see cref="distance"/>.</summary>
public sealed partial class BulletExplosive : PooledBullet
{
    public const int Type = 1;
    /// <summary>Push given to each enemy body in the blast, tilted up and back.</summary>
    public const float BlastForce = 1300f;
    private const float Tiny = 0.00001f;
    private static readonly int EnemyMask = GameLayers.Mask(GameLayers.Enemy);

    /// <summary>Blast radius in world units.</summary>
    public float distance = 5f;
    /// <summary>Offset of the blast centre from the bullet (x and y).</summary>
    public Vector3 distancePosition;
    [NotCloned] private Collider2D[] _attackHits = new Collider2D[32];
    private int _hitCount;
    private IEnemyDamage? _enemyTakeDamage;
    private IEnemyDamage? _headEnemyTakeDamage;
    private IEnemyLife? _enemyManager;

    protected override int BulletType => Type;
    protected override bool ColourAnyBullet => true;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!GameObject.ActiveSelf) return;
        _bullet = GameObject;
        var position = Transform.Position;
        if (IsBody(collision.GameObject))
        {
            _bloodParticleInstance = PlaceEffect(World.Managers().BloodParticlePoolManager?.GetParticle(), position, 1.5f);
            _bloodParticleInstance = PlaceEffect(World.Managers().BloodParticlePoolManager?.GetParticle(), position + new Vector3(2.5f, 0, 0), 2f);
        }
        else
        {
            _blastParticleInstance = PlaceEffect(World.Managers().BlastParticlePoolManager?.GetParticle(), position,
                CompareTag(Tags.PlayerBullet) ? 4f : 1f);
        }
        CheckEnemyOnRange();
        if (CompareTag(Tags.PlayerBullet)) ReturnToPool();
    }

    public void CheckEnemyOnRange()
    {
        _attackHits ??= new Collider2D[32];
        var centre = new Vector2(Transform.Position.X + distancePosition.X, Transform.Position.Y + distancePosition.Y);
        _hitCount = World.Physics.OverlapCircleNonAlloc(centre, distance, _attackHits, EnemyMask);
        var from = Transform.Position2D;
        for (var i = 0; i < _hitCount; i++)
        {
            var c = _attackHits[i];
            if (c is null || c.IsDestroyed) continue;
            if (c.CompareTag(Tags.Head) && EnemyOfHead(c.GameObject) is { } enemy && enemy.GetComponent<IEnemyLife>() is { } life)
            {
                _enemyManager = life;
                _headEnemyTakeDamage = enemy.GetComponent<IEnemyDamage>();
                // Only the dead lose their heads to a blast.
                if (_headEnemyTakeDamage is { IsHeadCut: false } && life.IsDead) _headEnemyTakeDamage.CutHead();
            }
            _enemyTakeDamage = c.GameObject.GetComponent<IEnemyDamage>();
            if (!c.CompareTag(Tags.Enemy)) continue;
            var body = c.GameObject.GetComponent<Rigidbody2D>();
            var d = Unit(c.Transform.Position2D - from);
            var push = BlastForce * Unit(new Vector2(d.X - 0.3f, d.Y + 0.5f));
            _enemyTakeDamage?.CheckDie();
            // Pushed after the death, which switches a living enemy to its ragdoll and takes the root body the
            // push would have landed on out of the simulation.
            if (body is null) continue;
            if (c.GameObject.GetComponent<ToggleRagdoll>() is { } ragdoll) ragdoll.AddForce(push);
            else body.AddForce(push, ForceMode2D.Force);
        }
        Array.Clear(_attackHits, 0, _hitCount);
    }

    private static Vector2 Unit(Vector2 v)
    {
        // A near-zero vector gives zero instead of a division by zero; an enemy exactly at the
        // bullet is then pushed by the tilt alone.
        var length = v.Length();
        return length < Tiny ? Vector2.Zero : v / length;
    }
}

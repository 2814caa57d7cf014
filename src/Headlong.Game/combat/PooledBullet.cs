using Headlong.Game.RunWorld;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Content;

namespace Headlong.Game.Combat;

/// <summary>
/// What both bullet kinds share: the trail on the child "Trial", the collider switched on while in use, the way
/// back to the right pool by tag, and the return shortly after leaving the view.
/// </summary>
public abstract partial class PooledBullet : Component
{
    public const string TrailChild = "Trial";
    /// <summary>Scaled seconds between leaving the view and going back to the pool.</summary>
    public const float ReturnAfterInvisible = 0.15f;

    protected TrailRenderer? _trailRenderer;
    protected GameObject? _blastParticleInstance;
    protected GameObject? _bloodParticleInstance;
    protected GameObject? _bullet;
    protected CapsuleCollider2D? _capsuleCollider;
    protected Shooting? _shooting;
    private Action? _deActive;

    /// <summary>The player pool this kind goes back to.</summary>
    protected abstract int BulletType { get; }

    /// <summary>Whether the trail takes the gun's colours even on an enemy's bullet.</summary>
    protected abstract bool ColourAnyBullet { get; }

    protected override void Awake()
    {
        _capsuleCollider = GetComponent<CapsuleCollider2D>();
        _trailRenderer = Transform.Find(TrailChild)?.GameObject.GetComponent<TrailRenderer>();
        // A copy made again keeps the delegate of its last life (its own method), so none is made.
        _deActive = _deActive?.Target == this ? _deActive : DeActiveBulletAfterTime;
        if (!ColourAnyBullet && !CompareTag(Tags.PlayerBullet)) return;
        // Fixed when the bullet is first made: a bullet reused later keeps the colours of the gun of its making.
        _shooting = World.Managers().Shooting;
        if (_trailRenderer is not null && _shooting?.bulletColor is { Count: > 0 } colours)
        {
            _trailRenderer.StartColor = colours[0].color;
            _trailRenderer.EndColor = colours[^1].color;
        }
    }

    protected override void OnEnable()
    {
        if (_trailRenderer is not null) _trailRenderer.Enabled = true;
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_trailRenderer is null) return;
        _trailRenderer.Clear();
        _trailRenderer.Enabled = false;
    }

    protected override void OnBecameInvisible()
    {
        if (!GameObject.ActiveSelf) return;
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = false;
        Invoke(_deActive!, ReturnAfterInvisible);
    }

    public void DeActiveBulletAfterTime()
    {
        if (GameObject.ActiveSelf) ReturnToPool();
    }

    protected void ReturnToPool()
    {
        CancelInvoke(_deActive!);
        PooledCopy.Return(GameObject);
    }

    protected static bool IsBody(GameObject other) =>
        other.CompareTag(Tags.Enemy) || other.CompareTag(Tags.Player) || other.CompareTag(Tags.Head);

    protected GameObject? PlaceEffect(GameObject? effect, System.Numerics.Vector3 position, float scale)
    {
        if (effect is null) return null;
        effect.Transform.Position = position;
        effect.Transform.Rotation = Transform.Rotation;
        effect.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 0);
        return effect;
    }

    /// <summary>The enemy two levels above a head collider (head → body → root).</summary>
    protected static GameObject? EnemyOfHead(GameObject head) => head.Transform.Parent?.Parent?.GameObject;
}

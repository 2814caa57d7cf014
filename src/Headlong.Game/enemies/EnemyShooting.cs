using Headlong.Game.Content.Templates;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Effects;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Enemies;

/// <summary>
/// Watches a box in front of the enemy, longer as the run's score grows; a character in it gets a changed
/// face, an arm turned at it and one bullet, then the enemy waits before it looks again.
/// </summary>
public sealed partial class EnemyShooting : Component
{
    public static readonly Vector3 StartOffset = new(-2.5f, 5.5f, 0);
    public static readonly Vector3 StartSize = new(10f, 3.2f, 0);
    public const int FirstThreshold = 7;
    public const int LastThreshold = 60;
    private static readonly WaitForSeconds AimTime = new(0.23f);

    public Vector3 castOffset = StartOffset;
    public Vector3 castSize = StartSize;
    public Sprite? mouthFindSprite;
    public SpriteRenderer? mouthSprite;
    public float bulletForce;
    public float bulletGravity;
    public Transform? firePoint;
    public Transform? hand;
    public float shotDelay;
    private Animator? _anim;
    private bool _isShooting;
    private GameObject? _bulletInstance;
    private Rigidbody2D? _rb;
    private int _scoreThresholds = FirstThreshold;
    [NotCloned] private RaycastHit2D[] _hits = new RaycastHit2D[8];
    // Made with the component, so a copy keeps its own through its lives (a reset would empty one made in Start).
    [NotCloned] private WaitForSeconds _shotWait = new(0f);
    [NotCloned] private readonly Tween _aim = new();
    [NotCloned] private readonly RepeatedRoutine<EnemyShooting> _shoot = new(static (enemy, step) => enemy.ShootStep(step));

    public bool IsShooting => _isShooting;

    protected override void Start()
    {
        _isShooting = false;
        _anim = GetComponent<Animator>();
        if (_shotWait.Seconds != shotDelay) _shotWait = new WaitForSeconds(shotDelay);
    }

    protected override void LateUpdate()
    {
        if (!_isShooting) CheckPlayerOnRange();
    }

    private void CheckPlayerOnRange()
    {
        UpdateBoxCastSizeAndOffset();
        var p = Transform.Position;
        var center = new Vector2(p.X + castOffset.X, p.Y + castOffset.Y);
        // A zero direction makes the cast a plain overlap test at the box's place. No layer mask
        // is passed, so the tag check below picks out the character.
        var count = World.Physics.BoxCastNonAlloc(center, new Vector2(castSize.X, castSize.Y), 0f, Vector2.Zero, _hits);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Collider is not { } c || !c.CompareTag(Tags.Player)) continue;
            StartShooting();
            return;
        }
    }

    /// <summary>One step of growth a frame: 2 units wider toward the left for every 8 points, seven steps at most.</summary>
    private void UpdateBoxCastSizeAndOffset()
    {
        if (World.Run().Score <= 0)
        {
            castSize = StartSize;
            castOffset = StartOffset;
            return;
        }
        if (_scoreThresholds >= World.Run().Score || _scoreThresholds >= LastThreshold) return;
        _scoreThresholds += 8;
        castOffset.X -= 1f;
        castSize.X += 2f;
    }

    private void StartShooting()
    {
        if (mouthSprite is not null) mouthSprite.Sprite = mouthFindSprite;
        _shoot.Start(this);
    }

    // Aim, fire, rest: the wait before each next step, null at the end.
    private Wait? ShootStep(int step)
    {
        switch (step)
        {
            case 0:
                _isShooting = true;
                if (_anim is not null) _anim.Enabled = false;
                if (hand is not null) World.Tweens.RotateZ(hand, World.Random.Next(131, 140), 0.2f, shortestWay: true, reuse: _aim);
                return AimTime;
            case 1:
                Fire();
                _anim?.Play(FigureStates.GunRecoil);
                var music = World.Music();
                if (music is not null && music.enemyGunSound is { Clip: { } clip } gunSound) gunSound.PlayOneShot(clip);
                return _shotWait;
            default:
                _isShooting = false;
                return null;
        }
    }

    private void Fire()
    {
        var pool = World.Managers().EnemyBulletPoolManager;
        if (pool is null || firePoint is null) return;
        _bulletInstance = pool.GetBullet();
        var t = _bulletInstance.Transform;
        t.Position = firePoint.Position;
        t.Rotation = hand?.Rotation ?? 0f;
        _rb = _bulletInstance.GetComponent<Rigidbody2D>();
        if (_rb is null) return;
        _rb.GravityScale = bulletGravity;
        _rb.Velocity = Vector2.Zero;
        _rb.AddForce(firePoint.Right * bulletForce, ForceMode2D.Impulse);
    }
}

using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Player;

namespace Headlong.Game.Combat;

/// <summary>
/// The gun: the selected gun's stats, the cool-down in scaled time, bullets from the pools launched in a fan
/// (bullet i turned i^1.8 degrees off the muzzle), the camera kick, the recoil and the shot's sound.
/// </summary>
public sealed partial class Shooting : Component
{
    /// <summary>How far the fan turns bullet i off the muzzle direction: i^1.8 degrees.</summary>
    public const float FanExponent = 1.8f;

    /// <summary>Scaled seconds until the next shot is allowed.</summary>
    public float currentGunCoolDown;
    public float impulseForce = 1f;
    public AudioSource? audioSource;
    public HandMovement? handMovement;
    public CameraImpulseSource? impulseSource;
    public Animator? anim;
    private GameObject? _bulletInstance;
    private Rigidbody2D? _bulletRigidBody;
    private float _bulletSpeed;
    private float _bulletGravity;
    private float _gunCoolDown;
    private int _bulletPerShot;
    private int _bulletType;
    private AudioClip? _bulletSound;
    public GunType gunType;
    public IReadOnlyList<GradientKey> bulletColor = [];
    public SpriteRenderer? gunSpriteRenderer;

    protected override void Awake() => World.Managers().Shooting = this;

    private ShotFeedback? _feedback;

    /// <summary>A shot left the gun; for what only looks (the ghost's record of the run).</summary>
    public event Action? Fired;

    protected override void Start() => _feedback = World.FindObjectOfType<ShotFeedback>();

    protected override void Update()
    {
        // The value may end just below zero: 0.01 left and a 0.016 frame give -0.006, which Shot
        // counts as ready.
        if (currentGunCoolDown > 0) currentGunCoolDown -= Time.DeltaTime;
    }

    /// <summary>
    /// Leaves currentGunCoolDown alone, so a gun switched to in mid-wait still waits out the
    /// previous gun's remainder.
    /// </summary>
    public void SetPlayerGun(float bulletSpeed, float bulletGravity, float gunCoolDown, Sprite? gunSprite, float gunPitch,
        int bulletPerShot, int bulletType, AudioClip? bulletSound, GunType type, IReadOnlyList<GradientKey> color)
    {
        if (audioSource is not null) audioSource.Pitch = gunPitch;
        if (gunSpriteRenderer is not null) gunSpriteRenderer.Sprite = gunSprite;
        _bulletPerShot = bulletPerShot;
        _bulletType = bulletType;
        _bulletSound = bulletSound;
        _bulletSpeed = bulletSpeed;
        _bulletGravity = bulletGravity;
        _gunCoolDown = gunCoolDown;
        bulletColor = color;
        gunType = type;
    }

    public void Shot(Transform firePoint)
    {
        if (currentGunCoolDown > 0 || impulseSource is null) return;
        World.Managers().CameraShake?.Shake(impulseSource, impulseForce);
        currentGunCoolDown = _gunCoolDown;
        var rotation = handMovement?.hand?.Rotation ?? firePoint.Rotation;
        for (var i = 1; i <= _bulletPerShot; i++)
        {
            _bulletInstance = World.Managers().PlayerBulletPoolManager?.GetBullet(_bulletType);
            if (_bulletInstance is null) continue;
            _bulletInstance.Transform.Position = firePoint.Position;
            _bulletInstance.Transform.Rotation = rotation;
            _bulletRigidBody = _bulletInstance.GetComponent<Rigidbody2D>();
            if (_bulletRigidBody is null) continue;
            _bulletRigidBody.GravityScale = _bulletGravity;
            _bulletRigidBody.Velocity = Vector2.Zero;
            _bulletRigidBody.AddForce(FanDirection(firePoint.Right, i) * _bulletSpeed, ForceMode2D.Impulse);
        }
        if (anim is not null && !anim.GetCurrentStateInfo(0).IsName(FigureStates.GunRecoil)) anim.Play(FigureStates.GunRecoil);
        audioSource?.PlayOneShot(_bulletSound);
        _feedback?.MuzzleFlash(firePoint);
        Fired?.Invoke();
    }

    /// <summary>The muzzle direction turned counter-clockwise by i^1.8 degrees.</summary>
    public static Vector2 FanDirection(Vector2 muzzleRight, int i)
    {
        // Bullets 1, 2 and 3 turn about 1, 3.5 and 7.2 degrees, so the fan opens to one side and
        // even a lone bullet leaves 1 degree off.
        var radians = MathF.Pow(i, FanExponent) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(muzzleRight.X * cos - muzzleRight.Y * sin, muzzleRight.X * sin + muzzleRight.Y * cos);
    }
}

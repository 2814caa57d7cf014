using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.Ui;

namespace Headlong.Game.Core;

/// <summary>
/// Plays a run through the same virtual buttons and pointer a player uses: it jumps the traps ahead, aims
/// at the heads and bodies of the enemies in view and fires the selected gun, slows time now and then, and
/// is not perfect, so it dies sometimes. Its own seeded random source keeps the run's draws as a player's.
/// What it decides in a frame is fed at once and read at the next frame's input latch; the devices feed only
/// their changes, so a mouse lying still on the window does not take the gun out of its hands.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    /// <summary>The picture the camera's view fills, before the window's letterbox.</summary>
    public static readonly Vector2 DesignSize = new(1920, 1080);
    /// <summary>Heights above an enemy's feet of its head and its chest.</summary>
    public const float HeadHeight = 6.3f;
    public const float BodyHeight = 3.6f;
    /// <summary>A trap this far ahead is jumped: the jump clears about 12 units at run speed.</summary>
    public const float JumpFrom = 2.2f;
    public const float JumpTo = 4.5f;
    /// <summary>One trap in this many is missed, and one shot in this many goes wide.</summary>
    public const int MissOneIn = 12;
    /// <summary>One charger in this many is not seen until it is too late.</summary>
    public const int SpareChargerOneIn = 5;

    private Random _random = null!;
    [NotCloned] private Collider2D[] _found = new Collider2D[16];
    private int _trapMask;
    private int _enemyMask;
    private GameObject? _player;
    private bool _jumpTapped;
    private bool _slowTapped;
    private Vector2 _pointer;
    // The pointer is the bot's only in a run; in the menus another hand (the loop, a player) moves it.
    private bool _aiming;
    private Collider2D? _lastTrap;
    private bool _skipTrap;
    private EnemyManager? _target;
    private EnemyTakeDamage? _targetDamage;
    private EnemyManager? _lastSeen;
    private EnemyManager? _spared;
    private bool _aimAtHead;
    private Vector2 _jitter;
    private bool _shotHeld;
    private int _shotFrames;
    private float _nextSlowMotion;
    private float _reaction;

    protected override void Awake()
    {
        _random = new Random(World.Seed ^ 0x5eed);
        _trapMask = GameLayers.Mask(GameLayers.Default);
        _enemyMask = GameLayers.Mask(GameLayers.Enemy);
        _nextSlowMotion = 8f;
    }

    private void Apply()
    {
        var input = World.Input;
        if (_aiming) input.SetPointer(_pointer);
        input.SetButton(InputButtons.Shot, _shotHeld);
        // A tap: down and up before the latch, so the frame sees the press.
        if (_jumpTapped) Tap(input, InputButtons.Jump);
        if (_slowTapped) Tap(input, InputButtons.SlowMotion);
        _jumpTapped = _slowTapped = false;
    }

    private static void Tap(InputState input, string button)
    {
        input.SetButton(button, true);
        input.SetButton(button, false);
    }

    protected override void Update()
    {
        Decide();
        Apply();
    }

    private void Decide()
    {
        // The loader makes a released enemy new again in place: one that is gone is forgotten before it can come back as another.
        if (_spared is { IsDestroyed: true }) _spared = null;
        if (_lastSeen is { IsDestroyed: true }) _lastSeen = null;
        if (_target is { IsDestroyed: true }) _target = null;
        _player ??= World.FindWithTag(Tags.Player);
        _aiming = _player is not null && World.Run().IsOnGame && !World.Run().IsDead;
        if (!_aiming)
        {
            // Back on its feet it looks at the trap that felled it afresh.
            _lastTrap = null;
            Hold(false);
            return;
        }
        var p = _player!.Transform.Position;
        JumpTraps(p);
        Aim(p);
        SlowTimeNowAndThen();
    }

    private void JumpTraps(Vector3 p)
    {
        var count = World.Physics.OverlapBoxAsStepped(new Vector2(p.X + (JumpFrom + JumpTo) / 2, 0.6f),
            new Vector2(JumpTo - JumpFrom, 1.2f), 0f, _found, _trapMask);
        for (var i = 0; i < count; i++)
        {
            var c = _found[i];
            if (!c.CompareTag(Tags.Trap)) continue;
            if (c != _lastTrap)
            {
                _lastTrap = c;
                _skipTrap = _random.Next(0, MissOneIn) == 0;
            }
            if (!_skipTrap) _jumpTapped = true;
            return;
        }
    }

    private void Aim(Vector3 p)
    {
        if (_target is null || _target.isDead || _target.IsDestroyed || !_target.GameObject.ActiveInHierarchy
            || _target.Transform.Position.X < p.X + 1f)
            PickTarget(p);
        if (_target is null)
        {
            Hold(false);
            return;
        }
        if (_reaction > 0)
        {
            _reaction -= Time.DeltaTime;
            return;
        }
        var t = _target.Transform.Position;
        // A head shot off, the body is what is left to hit.
        var atHead = _aimAtHead && _targetDamage is { isHeadCut: false };
        var aim = new Vector2(t.X, t.Y + (atHead ? HeadHeight : BodyHeight)) + _jitter;
        _pointer = ToScreen(aim);
        Fire();
    }

    private void PickTarget(Vector3 p)
    {
        _target = null;
        var count = World.Physics.OverlapBoxAsStepped(new Vector2(p.X + 15f, p.Y + 4f), new Vector2(26f, 12f), 0f, _found, _enemyMask);
        var nearest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            if (_found[i].GameObject.GetComponent<EnemyManager>() is not { isDead: false } enemy) continue;
            if (IsSpared(enemy)) continue;
            var dx = enemy.Transform.Position.X - p.X;
            if (dx < 2f || dx >= nearest) continue;
            nearest = dx;
            _target = enemy;
        }
        if (_target is null) return;
        _targetDamage = _target.GetComponent<EnemyTakeDamage>();
        _aimAtHead = _random.Next(0, 2) == 0;
        // A poor aim now and then, and a moment to see the enemy: what lets it die sometimes.
        var spread = _random.Next(0, MissOneIn) == 0 ? 3f : 0.5f;
        _jitter = new Vector2(((float)_random.NextDouble() - 0.5f) * spread, ((float)_random.NextDouble() - 0.5f) * spread);
        _reaction = 0.1f + (float)_random.NextDouble() * 0.3f;
    }

    /// <summary>Decided once per enemy met, the nearest first.</summary>
    private bool IsSpared(EnemyManager enemy)
    {
        if (enemy == _spared) return true;
        if (enemy == _lastSeen || enemy.GetComponent<CrazyManManager>() is null) return false;
        _lastSeen = enemy;
        if (_random.Next(0, SpareChargerOneIn) != 0) return false;
        _spared = enemy;
        return true;
    }

    /// <summary>An automatic gun fires while held; a single-shot gun on each release.</summary>
    private void Fire()
    {
        var single = World.Managers().PlayerManager?.gun?.gunType == GunType.Normal;
        if (!single)
        {
            Hold(true);
            return;
        }
        _shotFrames++;
        if (_shotFrames < 6) return;
        _shotFrames = 0;
        Hold(!_shotHeld);
    }

    private void SlowTimeNowAndThen()
    {
        _nextSlowMotion -= Time.UnscaledDeltaTime;
        if (_nextSlowMotion > 0 || _target is null) return;
        _nextSlowMotion = 10f + (float)_random.NextDouble() * 15f;
        _slowTapped = true;
    }

    private void Hold(bool held) => _shotHeld = held;

    private Vector2 ToScreen(Vector2 world)
    {
        var camera = World.Rendering.MainCamera;
        if (camera is null) return Vector2.Zero;
        var design = camera.WorldToScreen(world, DesignSize);
        var screen = World.Input.ScreenSize;
        var fit = Letterbox.Fit((int)DesignSize.X, (int)DesignSize.Y, (int)screen.X, (int)screen.Y);
        if (fit.IsEmpty) return design;
        var (x, y) = fit.DesignToScreen(design.X, design.Y);
        return new Vector2(x, y);
    }
}

/*
 * Drives the charging enemy with two repeating routines, both begun in Start: one watches for the
 * character, the other for ground in the way. Both write the velocity of the same body, so the
 * later write wins. The watch leads to Attack, which sets the run and tests the blast circle, and
 * from there to Suicide. Either routine ends by returning null once the enemy is dead or _exploded
 * is set. Leaving the view can also release the enemy, when the character is far enough ahead.
 */
using Headlong.Game.Content.Templates;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Enemies;

/// <summary>
/// The charging enemy: ten times a second it looks for the character in a box near it; an unshielded one
/// sets it running, and once the character is within its blast radius it blows up, killing it. It hops
/// over ground in its way and stands still before a character that is being revived.
/// </summary>
public sealed partial class CrazyManManager : Component
{
    public const float WatchEvery = 0.1f;
    public const float WallCheckEvery = 0.2f;
    /// <summary>Left this far behind the character, an enemy out of view goes.</summary>
    public const float LeftBehind = 50f;
    public static readonly Vector3 BlastAbovePlayer = new(0, 2, 0);
    private static readonly WaitForSeconds WatchWait = new(WatchEvery);
    private static readonly WaitForSeconds WallWait = new(WallCheckEvery);

    /// <summary>
    /// Kept apart from _hits because Attack fills it while CheckPlayerOnRange is still looping over
    /// _hits.
    /// </summary>
    [NotCloned] private Collider2D[] _attackHits = new Collider2D[4];
    public Vector3 castOffset;
    public Vector3 castSize;
    public float distance;
    public Vector3 distancePosition;
    [NotCloned] private Collider2D[] _hits = new Collider2D[4];
    public Vector3 wallCastOffset;
    public Vector3 wallCastSize;
    [NotCloned] private Collider2D[] _wallHits = new Collider2D[8];
    [NotCloned] private readonly RepeatedRoutine<CrazyManManager> _watchPlayer = new(static (enemy, _) => enemy.CheckPlayerOnRange());
    [NotCloned] private readonly RepeatedRoutine<CrazyManManager> _watchWall = new(static (enemy, _) => enemy.CheckWallOnRange());
    public float runSpeed;
    public float jumpForce;
    private Animator? _anim;
    private Rigidbody2D? _rigidBody;
    public string suicideParticleAddress = "";
    private EnemyManager? _enemyManager;
    private bool _exploded;
    private int _watchMask;
    private int _blastMask;
    private int _wallMask;

    protected override void Start()
    {
        // Must be set before a routine takes its first look: without an EnemyManager the enemy
        // counts as dead and both watches end.
        _enemyManager = GetComponent<EnemyManager>();
        _rigidBody = GetComponent<Rigidbody2D>();
        _anim = GetComponent<Animator>();
        _watchMask = GameLayers.Mask(GameLayers.Player, GameLayers.Safe);
        _blastMask = GameLayers.Mask(GameLayers.Player);
        _wallMask = GameLayers.Mask(GameLayers.Surface);
        _watchPlayer.Start(this);
        _watchWall.Start(this);
    }

    private bool IsDead => _enemyManager is null || _enemyManager.isDead;

    // Each a loop while it lives and has not blown up: one look, then the wait before the next.
    private Wait? CheckPlayerOnRange()
    {
        if (IsDead || _exploded) return null;
        var p = Transform.Position;
        var count = World.Physics.OverlapBoxNonAlloc(new Vector2(p.X + castOffset.X, p.Y + castOffset.Y),
            new Vector2(castSize.X, castSize.Y), 0f, _hits, _watchMask);
        // Attack can blow the enemy up inside this loop, so the flag is checked before each hit; a
        // second "Player" collider would otherwise kill and release again.
        for (var i = 0; i < count && !_exploded; i++)
        {
            var c = _hits[i];
            if (c is null) continue;
            // A "Player" collider without a character's manager is nothing to charge at.
            if (c.CompareTag(Tags.Player))
            {
                // A shielded character changes nothing: an enemy standing still stays so, and one
                // already running keeps its speed.
                if (c.GameObject.GetComponent<PlayerManager>() is { isShieldOn: false }) Attack(c.GameObject);
            }
            else if (c.CompareTag(Tags.Safe)) DonNotCare();
        }
        return WatchWait;
    }

    private void Attack(GameObject player)
    {
        _anim?.Play(FigureStates.Walk);
        // Only the horizontal speed is replaced, so a hop or fall under way goes on.
        if (_rigidBody is not null) _rigidBody.Velocity = new Vector2(runSpeed, _rigidBody.Velocity.Y);
        var p = Transform.Position;
        var count = World.Physics.OverlapCircleNonAlloc(new Vector2(p.X + distancePosition.X, p.Y + distancePosition.Y),
            distance, _attackHits, _blastMask);
        for (var i = 0; i < count; i++)
        {
            if (_attackHits[i] is not { } c || !c.CompareTag(Tags.Player)) continue;
            // Set before Suicide, so the cause is already in the run's state when Die is called.
            World.Run().CurrentDeadStatus = PlayerManager.DeadStatus.Explode;
            Suicide(player);
            return;
        }
    }

    private void Suicide(GameObject player)
    {
        // Raised before anything else, as it is what stops both routines and the loop that led
        // here.
        _exploded = true;
        var damage = player.GetComponent<PlayerTakeDamage>();
        World.Assets.InstantiateAsync(suicideParticleAddress, player.Transform.Position + BlastAbovePlayer);
        damage?.Die(DeathCause.Charger);
        World.Assets.ReleaseInstance(GameObject);
    }

    private void DonNotCare()
    {
        _anim?.Play(FigureStates.Idle);
        // Clears the vertical speed too, so a hop under way loses its rise.
        if (_rigidBody is not null) _rigidBody.Velocity = Vector2.Zero;
    }

    private Wait? CheckWallOnRange()
    {
        if (IsDead || _exploded) return null;
        var p = Transform.Position;
        var count = World.Physics.OverlapBoxNonAlloc(new Vector2(p.X + wallCastOffset.X, p.Y + wallCastOffset.Y),
            new Vector2(wallCastSize.X, wallCastSize.Y), 0f, _wallHits, _wallMask);
        for (var i = 0; i < count; i++)
        {
            var c = _wallHits[i];
            if (c is null || _rigidBody is null) continue;
            // Sets the speed rather than adding to it, so several ground colliders in one look
            // give one hop: a jumpForce of 4 means 10 upward. The next look that finds an
            // unshielded character puts runSpeed back and keeps the rise.
            if (c.CompareTag(Tags.Ground) || c.CompareTag(Tags.TileStarter))
                _rigidBody.Velocity = new Vector2(3f, 2.5f * jumpForce);
        }
        return WallWait;
    }

    protected override void OnBecameInvisible()
    {
        var player = World.Managers().GameManager?.activePlayer;
        // Judged only at the moment of leaving view: an enemy at X 100 is released if the
        // character is past 150.
        if (player is not null && player.Position.X > Transform.Position.X + LeftBehind)
            World.Assets.ReleaseInstance(GameObject);
    }
}

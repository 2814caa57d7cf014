using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;

namespace Headlong.Game.Enemies;

/// <summary>
/// An enemy's life: dead or alive, landed or not, its behaviour scripts on or off. One that falls out of
/// view before it ever landed is taken back by the loader that made it.
/// </summary>
public sealed partial class EnemyManager : Component, IEnemyLife
{
    public bool isDead;
    private bool _isOnGround;
    [NotCloned] private List<Component> _enemyScripts = new();
    private Action? _destroyObjectAfterTime;

    public bool IsOnGround => _isOnGround;
    public bool IsDead => isDead;

    protected override void Awake()
    {
        // The game's own scripts on the root; renderers, bodies and the animator are the engine's.
        var gameAssembly = typeof(EnemyManager).Assembly;
        _enemyScripts.Clear();
        foreach (var c in GameObject.Components)
            if (c.GetType().Assembly == gameAssembly) _enemyScripts.Add(c);
        isDead = false;
        _isOnGround = false;
        // A copy made again keeps the delegate of its last life (its own method), so none is made.
        _destroyObjectAfterTime = _destroyObjectAfterTime?.Target == this ? _destroyObjectAfterTime : DestroyObjectAfterTime;
    }

    /// <summary>Switches every behaviour script on or off; the damage and lifecycle scripts stay on.</summary>
    public void ActiveScripts(bool isTrue)
    {
        foreach (var c in _enemyScripts)
            if (c is not EnemyTakeDamage and not EnemyManager) c.Enabled = isTrue;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Tags.Ground) || other.CompareTag(Tags.TileStarter)) _isOnGround = true;
    }

    protected override void OnBecameInvisible()
    {
        // Delay 0: the release happens at the next delayed-call check, on a later frame.
        if (!_isOnGround && !isDead) Invoke(_destroyObjectAfterTime!, 0f);
    }

    private void DestroyObjectAfterTime() => World.Assets.ReleaseInstance(GameObject);

    protected override void OnDestroy() => World.Assets.ReleaseInstance(GameObject);
}

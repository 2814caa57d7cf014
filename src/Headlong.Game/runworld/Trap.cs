using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;

namespace Headlong.Game.RunWorld;

/// <summary>
/// Kills the character on contact. Goes back to its pool when it touches another trap, when a living
/// ordinary enemy stands on it, or when it leaves the view; a shield pick-up it touches goes instead.
/// </summary>
public sealed partial class Trap : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Tags.Player) && other.GetComponent<PlayerTakeDamage>() is { } damage)
        {
            World.Run().CurrentDeadStatus = PlayerManager.DeadStatus.Normal;
            damage.Die(DeathCause.Trap);
        }
        if (other.CompareTag(Tags.Trap)) GoBack();
    }

    // A shield pick-up is a trigger, so its touch arrives here rather than as a collision.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.PowerUp)) PooledCopy.Return(obj);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.Enemy)) return;
        if (other.GetComponent<EnemyManager>() is not { isDead: false }) return;
        if (other.GetComponent<CrazyManManager>() is not null) return;
        GoBack();
    }

    protected override void OnBecameInvisible() => GoBack();

    // Back to the pool that made it; one placed by hand (the tutorial's) just goes out of play.
    private void GoBack()
    {
        if (GameObject.ActiveSelf && !PooledCopy.Return(GameObject)) GameObject.SetActive(false);
    }
}

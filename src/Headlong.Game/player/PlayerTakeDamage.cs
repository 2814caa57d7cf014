using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Player;

/// <summary>
/// The character dies at the first hit: the sound of the cause, the ragdoll, the background and the character's
/// scripts stopped, then a continue while the run has continues left, else the end of the run.
/// </summary>
public sealed partial class PlayerTakeDamage : Component
{
    public Sprite? deadEyeSprite;
    public Sprite? deadMouthSprite;
    public IRunEndFlow? gameOverManager;
    public ParallaxSystem? parallaxSystem;
    public ToggleRagdoll? toggleRagdoll;
    public PlayerManager? playerManager;
    public AudioSource? explodeDieSound;
    public AudioSource? normalDieSound;
    /// <summary>Counts the death by its cause for the player's record.</summary>
    public RunRecord? runRecord;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.EnemyBullet) || World.Run().IsDead) return;
        DeadFace();
        World.Run().CurrentDeadStatus = PlayerManager.DeadStatus.Normal;
        Die(DeathCause.Shooter);
    }

    private void DeadFace()
    {
        if (playerManager is null) return;
        foreach (var eye in playerManager.eyes)
            if (eye is not null) eye.Sprite = deadEyeSprite;
        if (playerManager.mouth is not null) playerManager.mouth.Sprite = deadMouthSprite;
    }

    public void Die(DeathCause cause)
    {
        if (!World.Run().IsDead) runRecord?.Death(cause);
        var sound = World.Run().CurrentDeadStatus == PlayerManager.DeadStatus.Explode ? explodeDieSound : normalDieSound;
        sound?.PlayOneShot(sound.Clip);
        toggleRagdoll?.Ragdoll(true);
        World.Run().IsDead = true;
        if (parallaxSystem is not null) parallaxSystem.Enabled = false;
        playerManager?.DeActiveScripts();
        if (gameOverManager is null) return;
        if (World.Run().LocalStamina <= 0)
        {
            StartCoroutine(gameOverManager.CrossFadeRestartLevel());
        }
        else
        {
            World.Run().LocalStamina--;
            StartCoroutine(gameOverManager.Continue());
        }
    }
}

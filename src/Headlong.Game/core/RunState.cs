/*
 * Puts the game's process-wide static state back to its starting values: flags to false, counters
 * to zero, the death status to Normal and the singleton references to null. The method only drops
 * those references and itself destroys no object. A new static that holds run state needs a line
 * here too, or its value carries over into the next world started in the same process.
 */
using Headlong.Game.Combat;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Ui;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Core;

/// <summary>The static run values live for the whole process; a fresh process (or a test) starts them here.</summary>
public static class RunState
{
    public static void ResetForNewProcess()
    {
        MenuManager.IsOnGame = false;
        MenuManager.Instance = null;
        ControlLayoutManager.Instance = null;
        StopMenuManager.IsGameStop = false;
        PlayerManager.IsDead = false;
        // CrazyManManager sets this to Explode before it kills, and a leftover value would outlive
        // that run.
        PlayerManager.CurrentDeadStatus = PlayerManager.DeadStatus.Normal;
        PlayerManager.Instance = null;
        PlayerTakeDamage.LocalStamina = 0;
        GameManager.Score = 0;
        GameManager.Coin = 0;
        GameManager.Instance = null;
        PlayerMovement.IsOnJumpOrSlide = false;
        ParallaxSystem.Instance = null;
        TileGenerator.Instance = null;
        GroundPoolManager.Instance = null;
        StartGroundPoolManager.Instance = null;
        BlastParticlePoolManager.Instance = null;
        BloodParticlePoolManager.Instance = null;
        HeadBloodPoolManager.Instance = null;
        MapManager.Instance = null;
        TrapPoolManager.Instance = null;
        BG_PoolManager.Instance = null;
        MusicManager.Instance = null;
        Flow.AutoplayLoop.ResetCount();
        PlayerBulletPoolManager.Instance = null;
        EnemyBulletPoolManager.Instance = null;
        Shooting.Instance = null;
        CameraShake.Instance = null;
        HandMovement.Instance = null;
        SlowMotionMechanic.Instance = null;
        PowerUpShieldPoolManager.Instance = null;
        FilePickerManager.Instance = null;
    }
}

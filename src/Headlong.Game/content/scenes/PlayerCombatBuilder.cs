using Headlong.Engine.Effects;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Scenes;

/// <summary>The main scene's side of the character's fight: bullet pools, camera kick, slow motion, shields, death and the in-game controls.</summary>
public static class PlayerCombatBuilder
{
    /// <summary>Slow motion runs the game at this fraction of real time.</summary>
    public const float SlowTime = 0.35f;

    public static GameUiBuilder.Controls Add(World world, GameAssets assets, GameObject player, ParallaxSystem parallax)
    {
        var bullets = world.CreateObject("Bullets");
        bullets.AddComponent<PlayerBulletPoolManager>().playerBulletTemplates = BulletTemplates.PlayerAddresses;
        // Made once a world, so a scene's bullets are the last scene's made again in place.
        bullets.AddComponent<EnemyBulletPoolManager>().enemyBulletTemplate = world.Assets.Template(BulletTemplates.EnemyBullet);
        world.CreateObject("PowerUpShieldPool").AddComponent<PowerUpShieldPoolManager>();
        world.FindWithTag(Tags.MainCamera)?.AddComponent<CameraShake>();

        var slowObj = world.CreateObject("SlowMotion");
        var volume = slowObj.AddComponent<PostProcessVolume>();
        volume.Profile.Add<Vignette>().Active = false;
        volume.Profile.Add<ChromaticAberration>().Active = false;
        var slowMotion = slowObj.AddComponent<SlowMotionMechanic>();
        slowMotion.volume = volume;
        slowMotion.slowTime = SlowTime;
        slowMotion.slowTimeEffect = 1.2f;
        // A full bar lasts 4 s of real time and refills in 10 s.
        slowMotion.decreaseSlowValue = 25f;
        slowMotion.increaseSlowValue = 10f;

        var damage = player.GetComponent<PlayerTakeDamage>()!;
        damage.parallaxSystem = parallax;

        var controls = GameUiBuilder.Build(world, player.GetComponent<PlayerMovement>()!, slowMotion);
        player.GetComponent<HandMovement>()!.uiButtons = controls.All;
        return controls;
    }
}

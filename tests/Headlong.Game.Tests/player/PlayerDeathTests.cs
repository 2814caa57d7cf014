/*
 * Kills the character by a flying enemy bullet or by a direct call of PlayerTakeDamage.Die, then
 * checks what the death switches off and what a continue switches on again. The run's LocalStamina
 * decides the way: above zero a death spends one and the character comes back, at zero the
 * game-over panel stays. Tests therefore set it before the killing blow. Time moves only by the
 * harness's Frames and Seconds, and the wait for a continue is built from the panel's own
 * BreakLength, so it follows that constant when it changes.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Game.Content;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Combat;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Player;

public class PlayerDeathTests
{
    /// <summary>An enemy bullet fired at the character's chest from a little ahead.</summary>
    private static void FireAt(FightScene s)
    {
        // At 30 units a second the 4 units to the character take about 0.13 s, or 8 frames of 1/60
        // s. The 10 or 20 frames the tests run afterwards cover the flight.
        var bullet = s.Game.Managers.EnemyBulletPoolManager!.GetBullet();
        bullet.Transform.Position = s.Player.Transform.Position + new Vector3(4, 4, 0);
        var body = bullet.GetComponent<Rigidbody2D>()!;
        // Without gravity the bullet keeps the height it was fired at instead of dropping on its
        // way.
        body.GravityScale = 0;
        body.Velocity = new Vector2(-30, 0);
    }

    /// <summary>
    /// Callers compare the end of the name with its slash: "/dead_eyes" does not end with "/eyes",
    /// while without the slash the dead face would pass for the living one.
    /// </summary>
    private static string EyeSprite(FightScene s) => s.Manager.eyes[0]!.Sprite!.TextureName;

    [Fact]
    public void An_enemy_bullet_kills_with_the_dead_face_ragdoll_and_frozen_scripts_and_a_second_changes_nothing()
    {
        using var s = new FightScene();
        // No heart, so no continue revives the character before the second bullet arrives.
        s.Game.Run.LocalStamina = 0;
        FireAt(s);
        s.Game.Frames(20);

        Assert.True(s.Game.Run.IsDead);
        Assert.Equal(PlayerManager.DeadStatus.Normal, s.Game.Run.CurrentDeadStatus);
        Assert.EndsWith("/dead_eyes", EyeSprite(s));
        Assert.EndsWith("/mouth_open", s.Manager.mouth!.Sprite!.TextureName);
        Assert.False(s.Player.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(RigidbodyType2D.Static, s.Player.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.False(s.Shooting.Enabled);
        Assert.False(s.Hand.Enabled);
        Assert.False(s.Manager.Enabled);
        // The damage script stays on, unlike the others, so its switch is not what makes the
        // second bullet harmless.
        Assert.True(s.Player.GetComponent<PlayerTakeDamage>()!.Enabled);
        Assert.False(s.Game.Managers.ParallaxSystem!.Enabled);
        Assert.Single(s.Audio.PlayedClip(GameSounds.PlayerDie));

        FireAt(s);
        s.Game.Frames(20);
        // The clips count from the start of the scene: still a single one means the second hit
        // played nothing.
        Assert.Single(s.Audio.PlayedClip(GameSounds.PlayerDie));
        Assert.Empty(s.Audio.PlayedClip(GameSounds.Blast));
    }

    [Fact]
    public void With_hearts_left_a_death_spends_one_and_the_character_comes_back_behind_and_above_with_its_face()
    {
        using var s = new FightScene();
        // Ground where a continue puts the character back.
        var landing = s.Player.Transform.Position2D + new Vector2(PlayerManager.ContinueOffset.X, -0.5f);
        // Half a unit below the character's height and one unit high, so its top is level with
        // where the character stood.
        s.Box("Behind", Tags.Ground, GameLayers.Surface, landing, new Vector2(12, 1));
        s.Game.Run.LocalStamina = 2;
        var before = s.Player.Transform.Position;
        FireAt(s);
        s.Game.Frames(10);
        Assert.True(s.Game.Run.IsDead);
        // The heart is spent at the death itself, 2 to 1, not when the character comes back.
        Assert.Equal(1, s.Game.Run.LocalStamina);

        // The heart breaks a second after the death, and the character comes back when the break is over.
        s.Game.Seconds(1 + Headlong.Game.Content.Scenes.GameOverPanelBuilder.BreakLength + 0.05);
        Assert.False(s.Game.Run.IsDead);
        Assert.InRange(s.Player.Transform.Position.X, before.X - 22.5f, before.X - 21.5f);
        Assert.True(s.Player.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, s.Player.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(s.Shooting.Enabled && s.Hand.Enabled && s.Manager.Enabled);
        Assert.EndsWith("/eyes", EyeSprite(s));
        // The gun is heard again a second of real time later.
        Assert.False(s.Manager.playerGunAudioSources!.Enabled);
        s.Game.Seconds(1.05);
        Assert.True(s.Manager.playerGunAudioSources!.Enabled);
        Assert.True(s.Player.Transform.Position.Y > -1f, "the character should land on the ground it ran over");
    }

    [Fact]
    public void With_no_heart_left_the_run_ends_back_at_the_main_scene()
    {
        using var s = new FightScene();
        s.Game.Run.LocalStamina = 0;
        // Set before Die, which goes by it: the blast sounds in place of the ordinary death clip.
        s.Game.Run.CurrentDeadStatus = PlayerManager.DeadStatus.Explode;
        s.Player.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        s.Game.Frames(1);
        Assert.Single(s.Audio.PlayedClip(GameSounds.Blast));
        Assert.Empty(s.Audio.PlayedClip(GameSounds.PlayerDie));
        // A death by blast leaves the living face.
        Assert.EndsWith("/eyes", EyeSprite(s));
        // The game-over panel comes by itself, with no continue begun and none spent.
        s.Game.Seconds(2);
        var over = s.Game.World.FindObjectOfType<Headlong.Game.Flow.GameOverManager>()!;
        Assert.True(over.gameOverButtons!.ActiveInHierarchy);
        Assert.Equal(0, over.DieCounter);
        Assert.False(s.Game.IsShown(Headlong.Game.Content.Scenes.GameOverPanelBuilder.Names.Hearts));
        Assert.Equal(0, s.Game.Run.LocalStamina);
        // Its button home reloads the main scene.
        var generation = s.Game.World.SceneGeneration;
        s.Game.World.FindObjectOfType<Headlong.Game.Flow.GameOverManager>()!.btn_Level(Headlong.Game.Core.SceneAddresses.Main);
        s.Game.Seconds(1);
        // A higher generation proves the scene was built anew, so the manager checked next must be
        // the new scene's living one, and the dead flag must not outlast the reload.
        Assert.True(s.Game.World.SceneGeneration > generation);
        Assert.False(s.Game.Managers.PlayerManager!.IsDestroyed);
        Assert.False(s.Game.Run.IsDead);
    }
}

/// <summary>
/// A continue seen from the enemies' side: the character's death freezes both the living and the
/// dead one, and only the living one may thaw.
/// </summary>
public class ContinueEnemyTests
{
    [Fact]
    public void After_a_continue_a_living_enemy_moves_again_with_its_scripts_and_a_dead_one_stays_frozen()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        // In the scene before the character's first frame, left of it, where they leave it alone.
        var template = Headlong.Game.Content.Templates.EnemyTemplates.Build(game.World, GameHarness.Assets, "meadow",
            Headlong.Game.Content.Templates.EnemyTemplates.Shooter);
        var living = game.World.Instantiate(template, new Vector3(2, 0, 0), 0);
        var dead = game.World.Instantiate(template, new Vector3(7, 0, 0), 0);
        game.Frames(3);
        // Dies before the character does, so the two enemies already differ when the freeze comes.
        dead.GetComponent<Headlong.Game.Enemies.EnemyTakeDamage>()!.CheckDie();
        // One is the least that still allows a continue.
        game.Run.LocalStamina = 1;
        player.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        game.Frames(1);
        // Both bodies are static now, for different reasons, so the body type alone cannot tell
        // the continue which enemy to wake.
        Assert.All(new[] { living, dead }, e => Assert.Equal(RigidbodyType2D.Static, e.GetComponent<Rigidbody2D>()!.BodyType));
        Assert.False(living.GetComponent<Headlong.Game.Enemies.EnemyShooting>()!.Enabled);

        game.Seconds(1 + Headlong.Game.Content.Scenes.GameOverPanelBuilder.BreakLength + 0.05);
        Assert.False(game.Run.IsDead);
        Assert.Equal(RigidbodyType2D.Dynamic, living.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(living.GetComponent<Headlong.Game.Enemies.EnemyShooting>()!.Enabled);
        Assert.True(living.GetComponent<Headlong.Engine.Animation.Animator>()!.Enabled);
        Assert.Equal(RigidbodyType2D.Static, dead.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.False(dead.GetComponent<Headlong.Game.Enemies.EnemyShooting>()!.Enabled);
    }
}

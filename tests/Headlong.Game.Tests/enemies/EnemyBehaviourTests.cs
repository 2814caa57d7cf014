/*
 * Checks how shooters and chargers act in play: the box a shooter watches, when each goes for the
 * character and when it holds off. A test builds its own FightScene, sets any score, shield or tag
 * before the enemy is put down, then runs game time and reads the enemy's components and the run's
 * state. Enemies watch to their left, so one placed right of the character at x 14 meets it, while
 * one at x 4 does not.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

public class EnemyBehaviourTests
{
    /// <summary>
    /// Width is 10 + 2n and centre is -2.5 - n, n being the score divided by 8 and rounded down, so
    /// the right edge stays at 2.5. A score of 23 gives n = 2: width 14, centre -4.5, edge -4.5 + 7
    /// = 2.5. A score of 100 would give n = 12, but seven steps hold the width to 24.
    /// </summary>
    public static TheoryData<int, int, float, float> Boxes => new()
    {
        // score, frames watched, width, centre x
        { 0, 10, 10, -2.5f },
        { 7, 10, 10, -2.5f },
        { 8, 1, 12, -3.5f },
        { 23, 10, 14, -4.5f },
        { 56, 10, 24, -9.5f },
        { 100, 3, 16, -5.5f }, // one step a frame
        { 100, 10, 24, -9.5f }, // seven steps at most
    };

    [Theory, MemberData(nameof(Boxes))]
    public void The_watch_box_grows_two_units_left_for_every_eight_points(int score, int frames, float width, float centre)
    {
        using var scene = new FightScene();
        scene.Game.Run.Score = score;
        var shooting = scene.Enemy(EnemyTemplates.Shooter, 4f).GetComponent<EnemyShooting>()!;
        // Enemy() has already run two frames, one of which counts as watched, hence one less here.
        scene.Game.Frames(frames - 1);
        Assert.Equal(width, shooting.castSize.X);
        Assert.Equal(centre, shooting.castOffset.X);
        Assert.Equal((3.2f, 5.5f), (shooting.castSize.Y, shooting.castOffset.Y));
    }

    [Fact]
    public void A_shooter_turns_its_arm_and_fires_at_the_character_in_its_box_but_not_at_one_being_revived()
    {
        using var scene = new FightScene();
        // At score 0 the box reaches from 7.5 left of the enemy to 2.5 right of it, x 12.5 to 22.5
        // here, which takes in the character at 14.
        var enemy = scene.Enemy(EnemyTemplates.Shooter, 20f);
        var shooting = enemy.GetComponent<EnemyShooting>()!;
        scene.Game.Seconds(0.2);
        Assert.True(shooting.IsShooting);
        Assert.Same(shooting.mouthFindSprite, shooting.mouthSprite!.Sprite);
        scene.Game.Seconds(0.1);
        var angle = shooting.hand!.Rotation;
        Assert.InRange(angle, 131f, 139f);
        // The arm stands at whole degrees: rounding must leave the angle as it was to two
        // decimals.
        Assert.Equal(MathF.Round(angle), angle, 2);
        Assert.True(scene.Game.Managers.EnemyBulletPoolManager!.CountAll >= 1);
        // The bullet flies at the character: it dies.
        scene.Game.Seconds(0.5);
        Assert.True(scene.Game.Run.IsDead);

        using var safe = new FightScene();
        safe.Player.Tag = Tags.Safe;
        var calm = safe.Enemy(EnemyTemplates.Shooter, 20f).GetComponent<EnemyShooting>()!;
        safe.Game.Seconds(1);
        Assert.False(calm.IsShooting);
        Assert.Equal(0, safe.Game.Managers.EnemyBulletPoolManager!.CountAll);
    }

    [Fact]
    public void A_charger_runs_at_the_character_and_blows_up_by_it_scoring_nothing()
    {
        using var scene = new FightScene();
        var enemy = scene.Enemy(EnemyTemplates.Charger, 30f);
        var body = enemy.GetComponent<Rigidbody2D>()!;
        scene.Game.Seconds(0.3);
        // The comparison keeps the sign, so it checks the direction of the run as well as its
        // pace.
        Assert.Equal(enemy.GetComponent<CrazyManManager>()!.runSpeed, body.Velocity.X, 2);
        scene.Game.Seconds(2);
        Assert.True(scene.Game.Run.IsDead);
        Assert.Equal(PlayerManager.DeadStatus.Explode, scene.Game.Run.CurrentDeadStatus);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal(0, scene.Game.Run.Score);
        var blast = Assert.Single(scene.World.Roots, r => r.Name == EffectTemplates.Suicide + "(Clone)");
        // Made 2 units above where the character stood when it blew up.
        Assert.InRange(blast.Transform.Position.Y - scene.Player.Transform.Position.Y, 1.5f, 2.5f);
    }

    [Theory]
    [InlineData(EnemyTemplates.Shooter, 20f, 0f)]
    [InlineData(EnemyTemplates.Charger, 30f, 0.3f)]
    public void A_beheaded_enemy_keeps_at_its_work_and_its_own_shots_or_blast_still_kill(string kind, float x, float wait)
    {
        using var scene = new FightScene();
        var enemy = scene.Enemy(kind, x);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        // The charger is shot running, its walk tilting the head forward.
        scene.Game.Seconds(wait);
        // Aimed at the centre of the head's box as it is now, since the head has moved with the
        // run and the tilt. At 75 units/s the bullet covers 18.75 units in the 0.25 s that follow,
        // enough for either distance.
        scene.Fire(new Vector2(16f, 6.3f), damage.head!.GetComponent<BoxCollider2D>()!.Bounds.Center, 75f);
        scene.Game.Seconds(0.25);
        Assert.True(damage.isHeadCut);
        Assert.False(enemy.GetComponent<EnemyManager>()!.isDead);
        Assert.Equal(1, scene.Game.Run.Score);
        Assert.False(scene.Game.Run.IsDead);
        // The character was still alive after the cut and no other enemy is in the scene, so its
        // death in these two seconds is the headless one's doing.
        scene.Game.Seconds(2);
        Assert.True(scene.Game.Run.IsDead);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_charger_ignores_a_shielded_character_and_stands_still_before_one_being_revived(bool shielded, bool safe)
    {
        using var scene = new FightScene();
        if (shielded) scene.Game.Managers.PlayerManager!.isShieldOn = true;
        if (safe) scene.Player.Tag = Tags.Safe;
        var enemy = scene.Enemy(EnemyTemplates.Charger, 22f);
        var body = enemy.GetComponent<Rigidbody2D>()!;
        // Set moving beforehand, so that a velocity of zero a second later shows the charger was
        // stopped and not merely that it never started.
        body.Velocity = new Vector2(-2f, 0);
        scene.Game.Seconds(1);
        Assert.False(scene.Game.Run.IsDead);
        Assert.False(enemy.IsDestroyed);
        // Before a shielded character only the missing blast and death are checked; how the
        // charger moves there is left open.
        if (safe)
        {
            Assert.Equal(Vector2.Zero, body.Velocity);
            Assert.Equal("Idle", enemy.GetComponent<Headlong.Engine.Animation.Animator>()!.GetCurrentStateInfo(0).Name);
        }
    }

    [Fact]
    public void A_charger_hops_ground_in_its_way_and_goes_once_left_far_behind_out_of_view()
    {
        using var scene = new FightScene();
        scene.Player.Tag = Tags.Safe;
        var enemy = scene.Enemy(EnemyTemplates.Charger, 4f);
        var step = scene.World.CreateObject("Step");
        step.Tag = Tags.Ground;
        step.Layer = GameLayers.Index(GameLayers.Surface);
        // A block 0.4 wide and 2 high standing on y 0, its right side at x 2.8, just left of the
        // charger at 4.
        step.Transform.Position = new Vector3(2.6f, 1f, 0);
        step.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 2f);
        scene.Game.Frames(1);
        // The predicate itself plays a frame per call, so up to 15 frames pass and the search ends
        // at the first one in which the hop's forward speed of exactly 3 shows.
        Assert.Contains(Enumerable.Range(0, 15), _ =>
        {
            scene.Game.Frames(1);
            return enemy.GetComponent<Rigidbody2D>()!.Velocity.X == 3f;
        });
        scene.World.Destroy(step);
        enemy.Transform.Position = new Vector3(scene.Player.Transform.Position.X - 60f, 0, 0);
        scene.Game.Frames(2);
        Assert.True(enemy.IsDestroyed);
    }
}

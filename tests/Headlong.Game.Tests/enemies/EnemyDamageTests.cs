using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Game.Content.Templates;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

public class EnemyDamageTests
{
    [Fact]
    public void A_player_bullet_in_the_body_kills_once_and_a_bullet_in_the_fallen_head_cuts_it_off()
    {
        using var scene = new FightScene();
        var enemy = scene.Enemy(EnemyTemplates.Shooter, 6f);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        var manager = enemy.GetComponent<EnemyManager>()!;
        var deadEye = damage.deadEyeSprite!;

        scene.Fire(new Vector2(1f, 3.5f), new Vector2(6f, 3.5f));
        scene.Game.Seconds(0.3);
        Assert.True(manager.isDead);
        Assert.Equal(1, scene.Game.Run.Score);
        Assert.Equal("1", scene.Game.Managers.GameManager!.txtScore!.Text);
        Assert.InRange(damage.LastCheer, 1, 2);
        Assert.All(damage.eyes, e => Assert.Same(deadEye, e!.Sprite));
        // A ragdoll: the root box and body are out, the limbs in; the behaviour has stopped.
        Assert.False(enemy.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(enemy.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.True(damage.head!.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.False(enemy.GetComponent<EnemyShooting>()!.Enabled);

        var head = damage.head!;
        var at = head.Transform.Position2D + new Vector2(0, 1f);
        scene.Fire(at - new Vector2(6f, 0), at);
        scene.Game.Seconds(0.3);
        Assert.True(damage.isHeadCut);
        Assert.Null(head.Transform.Parent);
        Assert.Equal("Enemy", head.Tag);
        Assert.False(head.GetComponent<HingeJoint2D>()!.Enabled);
        Assert.Equal(2, scene.Game.Run.Score);
        var blood = Assert.Single(damage.bodyTransform!.Children, c => c.GameObject.Name == "HeadBlood(Clone)");
        Assert.Equal(new Vector3(damage.headBloodPosition, 0), blood.LocalPosition);
        Assert.NotEmpty(scene.Sounds.PlayedClip("enemy_die"));

        // More shots at the body and the loose head score nothing more.
        damage.CheckDie();
        scene.Fire(head.Transform.Position2D + new Vector2(-6f, 1f), head.Transform.Position2D + new Vector2(0, 1f));
        scene.Game.Seconds(0.3);
        Assert.Equal(2, scene.Game.Run.Score);
    }

    public static TheoryData<string, string> EveryEnemy()
    {
        var data = new TheoryData<string, string>();
        foreach (var map in GameHarness.Assets.MapKeys)
            foreach (var kind in new[] { EnemyTemplates.Shooter, EnemyTemplates.Charger })
                data.Add(map, kind);
        return data;
    }

    private const float EnemyX = 8f;

    [Theory]
    [MemberData(nameof(EveryEnemy))]
    public void A_shot_in_a_living_head_cuts_it_off_and_leaves_the_enemy_alive_and_a_body_shot_then_kills(string map, string kind)
    {
        // A level shot at the face, one rising from a gun's height (5.1) as the character's does, and one at the back
        // of the head, which no box of the body may shield; the slowest and fastest guns' speeds.
        foreach (var (from, speed) in new[] { (new Vector2(2f, 6.35f), 40f), (new Vector2(-4f, 5.1f), 75f), (new Vector2(EnemyX + 8f, 6.35f), 75f) })
        {
            using var scene = new FightScene();
            var enemy = scene.Enemy(kind, EnemyX, map: map);
            var damage = enemy.GetComponent<EnemyTakeDamage>()!;
            var manager = enemy.GetComponent<EnemyManager>()!;
            var head = damage.head!;

            scene.Fire(from, head.Transform.Position2D + new Vector2(0, 1.05f), speed);
            scene.Game.Seconds(0.3);
            Assert.True(damage.isHeadCut, $"{map} {kind}: the shot from {from} at {speed} units/s did not cut the head");
            Assert.False(manager.isDead);
            Assert.Equal(1, scene.Game.Run.Score);
            Assert.Null(head.Transform.Parent);
            var headBody = head.GetComponent<Rigidbody2D>()!;
            Assert.Equal((RigidbodyType2D.Dynamic, true), (headBody.BodyType, headBody.Simulated));
            Assert.False(head.GetComponent<HingeJoint2D>()!.Enabled);
            Assert.Single(damage.bodyTransform!.Children, c => c.GameObject.Name == "HeadBlood(Clone)");
            // Still standing and at its work: the root box and the behaviour are on.
            Assert.True(enemy.GetComponent<BoxCollider2D>()!.Enabled);
            Assert.True(enemy.GetComponent<EnemyShooting>()?.Enabled ?? enemy.GetComponent<CrazyManManager>()!.Enabled);
            // Free, it falls and lies on the ground.
            scene.Game.Frames(90);
            Assert.InRange(head.GetComponent<BoxCollider2D>()!.Bounds.Center.Y, 0f, 1.5f);

            // The headless body still dies of a body shot; its fall leaves the head where it lies.
            scene.Fire(new Vector2(2f, 3f), new Vector2(EnemyX, 3f), speed);
            scene.Game.Seconds(0.3);
            Assert.True(manager.isDead);
            Assert.Equal(2, scene.Game.Run.Score);
            Assert.Null(head.Transform.Parent);
            Assert.False(head.GetComponent<HingeJoint2D>()!.Enabled);
        }
    }

    [Theory]
    [MemberData(nameof(EveryEnemy))]
    public void A_shot_at_the_shoulders_kills_and_the_head_falls_with_the_body_on_its_hinge(string map, string kind)
    {
        using var scene = new FightScene();
        var enemy = scene.Enemy(kind, EnemyX, map: map);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        var head = damage.head!;
        // The character's gun held level flies at about 5.1: the shoulders, just under the chin.
        scene.Fire(new Vector2(2f, 5.1f), new Vector2(EnemyX, 5.1f), 75f);
        scene.Game.Seconds(0.3);
        Assert.True(enemy.GetComponent<EnemyManager>()!.isDead);
        Assert.False(damage.isHeadCut);
        Assert.Equal(1, scene.Game.Run.Score);
        var headBody = head.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Dynamic, true), (headBody.BodyType, headBody.Simulated));
        Assert.True(head.GetComponent<HingeJoint2D>()!.Enabled);

        // The ragdoll holds together as it lies down: the head stays at the neck, on the ground.
        scene.Game.Seconds(2);
        var torso = damage.bodyTransform!;
        var neck = torso.TransformPoint(new Vector2(-GameHarness.Assets.Rig.Parts["head"].Position.X, GameHarness.Assets.Rig.Parts["head"].Position.Y));
        Assert.True(Vector2.Distance(neck, head.Transform.Position2D) < 0.3f, $"the head came off the neck: {neck} and {head.Transform.Position2D}");
        Assert.InRange(head.Transform.Position.Y, -0.5f, 2.5f);
        Assert.Same(torso, head.Transform.Parent);

        // The ground grips the fallen: a body shoved along it comes to rest and sleeps instead of sliding on.
        var limbs = enemy.GetComponent<ToggleRagdoll>()!.rbs.Append(headBody).ToList();
        foreach (var limb in limbs) limb.Velocity = new Vector2(6f, 0f);
        scene.Game.Seconds(4);
        Assert.All(limbs, limb => Assert.False(limb.IsAwake, $"{limb.GameObject.Name} still moves at {limb.Velocity}"));
    }

    [Theory]
    [InlineData(EnemyTemplates.Shooter)]
    [InlineData(EnemyTemplates.Charger)]
    public void A_cut_frees_the_head_as_it_is_adding_no_throw_spin_or_drag(string kind)
    {
        using var scene = new FightScene();
        var damage = scene.Enemy(kind, EnemyX).GetComponent<EnemyTakeDamage>()!;
        var headBody = damage.head!.GetComponent<Rigidbody2D>()!;
        var before = (headBody.Velocity, headBody.AngularVelocity, headBody.Drag, headBody.AngularDrag);
        damage.CutHead();
        Assert.Equal(before, (headBody.Velocity, headBody.AngularVelocity, headBody.Drag, headBody.AngularDrag));
    }

    [Theory]
    [InlineData(EnemyTemplates.Shooter)]
    [InlineData(EnemyTemplates.Charger)]
    public void An_explosive_blast_kills_a_living_enemy_and_its_ragdoll_takes_the_whole_push(string kind)
    {
        // The same enemy in mid-air twice, killed by a blast two units left of its feet and by a plain death:
        // the fallen bodies' momenta differ by the push for one physics step.
        Vector2 Momentum(bool blast)
        {
            using var scene = new FightScene();
            var enemy = scene.Enemy(kind, 30f, y: 20f);
            var damage = enemy.GetComponent<EnemyTakeDamage>()!;
            if (blast)
            {
                var bullet = scene.Game.Managers.PlayerBulletPoolManager!.GetBullet(Headlong.Game.Combat.BulletExplosive.Type)!;
                bullet.GetComponent<Rigidbody2D>()!.Simulated = false;
                bullet.Transform.Position = enemy.Transform.Position - new Vector3(2f, 0, 0);
                bullet.GetComponent<Headlong.Game.Combat.BulletExplosive>()!.CheckEnemyOnRange();
            }
            else damage.CheckDie();
            Assert.True(enemy.GetComponent<EnemyManager>()!.isDead);
            Assert.Equal(1, scene.Game.Run.Score);
            var limbs = enemy.GetComponent<ToggleRagdoll>()!.rbs;
            var time = scene.World.Time;
            var start = time.FixedTime;
            while (time.FixedTime == start) scene.Game.Frames(1);
            Assert.Equal(start + time.FixedDeltaTime, time.FixedTime, 4);
            return limbs.Aggregate(Vector2.Zero, (p, b) => p + b.Mass * b.Velocity);
        }

        var pushed = Momentum(blast: true) - Momentum(blast: false);
        var expected = Headlong.Game.Combat.BulletExplosive.BlastForce * Vector2.Normalize(new Vector2(0.7f, 0.5f)) * 0.02f;
        Assert.True(Vector2.Distance(expected, pushed) < 0.05f * expected.Length(), $"pushed by {pushed}, expected {expected}");
    }

    [Fact]
    public void A_cut_does_not_kill_and_without_a_game_manager_nothing_scores()
    {
        using var scene = new FightScene();
        scene.World.Destroy(scene.Game.Managers.GameManager!.GameObject);
        scene.Game.Frames(1);
        var enemy = scene.Enemy(EnemyTemplates.Charger, 6f);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        damage.CutHead();
        Assert.False(enemy.GetComponent<EnemyManager>()!.isDead);
        damage.CheckDie();
        Assert.True(enemy.GetComponent<EnemyManager>()!.isDead);
        Assert.Equal(0, scene.Game.Run.Score);
    }
}

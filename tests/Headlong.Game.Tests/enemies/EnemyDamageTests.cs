using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Game.Content.Templates;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

[Collection(SceneCollection.Name)]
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
        Assert.Equal(1, GameManager.Score);
        Assert.Equal("1", GameManager.Instance!.txtScore!.Text);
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
        Assert.Equal(2, GameManager.Score);
        var blood = Assert.Single(damage.bodyTransform!.Children, c => c.GameObject.Name == "HeadBlood(Clone)");
        Assert.Equal(new Vector3(damage.headBloodPosition, 0), blood.LocalPosition);
        Assert.NotEmpty(scene.Sounds.PlayedClip("enemy_die"));

        // More shots at the body and the loose head score nothing more.
        damage.CheckDie();
        scene.Fire(head.Transform.Position2D + new Vector2(-6f, 1f), head.Transform.Position2D + new Vector2(0, 1f));
        scene.Game.Seconds(0.3);
        Assert.Equal(2, GameManager.Score);
    }

    [Fact]
    public void A_cut_does_not_kill_and_without_a_game_manager_nothing_scores()
    {
        using var scene = new FightScene();
        scene.World.Destroy(GameManager.Instance!.GameObject);
        scene.Game.Frames(1);
        var enemy = scene.Enemy(EnemyTemplates.Charger, 6f);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        damage.CutHead();
        Assert.False(enemy.GetComponent<EnemyManager>()!.isDead);
        damage.CheckDie();
        Assert.True(enemy.GetComponent<EnemyManager>()!.isDead);
        Assert.Equal(0, GameManager.Score);
    }
}

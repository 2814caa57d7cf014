using System.Globalization;
using System.Numerics;
using System.Text;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Enemies;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

/// <summary>
/// The loader hands a released enemy out again instead of copying its template anew: whatever its last life
/// did to it (killed, ragdolled, head cut off and thrown away), it comes back exactly as a fresh one.
/// </summary>
public class EnemyReuseTests
{
    /// <summary>What a fresh enemy is: its tree, tags, layers, local poses, parts switched on or off, faces, bodies, joints, animation, life.</summary>
    private static string Describe(GameObject enemy)
    {
        var text = new StringBuilder();
        void Line(GameObject o, int depth)
        {
            var t = o.Transform;
            text.Append(' ', depth).Append(CultureInfo.InvariantCulture,
                $"{o.Name} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf}/{o.ActiveInHierarchy} local={t.LocalPosition} rot={t.LocalRotation:0.###} scale={t.LocalScale}\n");
            foreach (var c in o.Components)
            {
                text.Append(' ', depth + 1).Append(c.GetType().Name).Append(" enabled=").Append(c.Enabled);
                switch (c)
                {
                    case Rigidbody2D rb: text.Append($" simulated={rb.Simulated} type={rb.BodyType} gravity={rb.GravityScale}"); break;
                    case Collider2D col: text.Append($" trigger={col.IsTrigger}"); break;
                    case HingeJoint2D hinge: text.Append($" connected={hinge.ConnectedBody?.Name}"); break;
                    case SpriteRenderer sprite: text.Append($" sprite={sprite.Sprite?.TextureName} visible={sprite.Enabled}"); break;
                    case Animator anim: text.Append($" state={anim.GetCurrentStateInfo(0).Name}"); break;
                    case EnemyManager life: text.Append($" dead={life.isDead}"); break;
                    case EnemyTakeDamage damage: text.Append($" headCut={damage.isHeadCut} head={damage.head?.Transform.Parent?.GameObject.Name}"); break;
                    case EnemyShooting shooting: text.Append($" shooting={shooting.IsShooting} box={shooting.castOffset}/{shooting.castSize}"); break;
                }
                text.Append('\n');
            }
            foreach (var child in t.Children) Line(child.GameObject, depth + 1);
        }
        Line(enemy, 0);
        return text.ToString();
    }

    private static string Fresh(string kind)
    {
        using var scene = new FightScene();
        return Describe(scene.Enemy(kind, 4f));
    }

    [Theory]
    [InlineData(EnemyTemplates.Shooter, false)]
    [InlineData(EnemyTemplates.Shooter, true)]
    [InlineData(EnemyTemplates.Charger, false)]
    [InlineData(EnemyTemplates.Charger, true)]
    public void A_killed_enemy_given_out_again_is_a_fresh_one_head_and_all(string kind, bool cutHead)
    {
        using var scene = new FightScene();
        var first = scene.Enemy(kind, 4f);
        var damage = first.GetComponent<EnemyTakeDamage>()!;
        damage.CheckDie();
        var head = damage.head!;
        if (cutHead) damage.CutHead();
        scene.Game.Seconds(1);
        // A cut head lies about on its own; the copy waits for it to go before it is given out again.
        if (cutHead) scene.World.Destroy(head);
        Assert.True(scene.World.Assets.ReleaseInstance(first));
        scene.Game.Frames(2);

        var again = scene.Enemy(kind, 4f);

        Assert.Same(first, again);
        Assert.Same(head, again.GetComponent<EnemyTakeDamage>()!.head);
        Assert.Equal(Fresh(kind), Describe(again));
    }

    [Fact]
    public void The_map_put_down_at_the_start_has_its_enemies_and_tombs_made_before_the_run_needs_them()
    {
        using var scene = new FightScene();
        var assets = scene.World.Assets;
        // A copy of each a frame on the menu, from the frame after the scene shows.
        scene.Game.Frames(MapManager.PrewarmedEnemies);
        var made = assets.CopiesMade;

        for (var i = 0; i < MapManager.PrewarmedEnemies; i++)
        {
            // Left of the character, out of a charger's reach: none is taken back on the way.
            var enemy = scene.Enemy(EnemyTemplates.Shooter, 2f + i * 0.7f);
            Assert.False(enemy.GetComponent<EnemyManager>()!.isDead);
        }

        Assert.Equal(made, assets.CopiesMade);
    }

    [Fact]
    public void An_enemy_whose_cut_head_still_lies_about_is_not_given_out_while_it_does()
    {
        using var scene = new FightScene();
        var first = scene.Enemy(EnemyTemplates.Shooter, 4f);
        var damage = first.GetComponent<EnemyTakeDamage>()!;
        damage.CheckDie();
        damage.CutHead();
        scene.World.Assets.ReleaseInstance(first);
        scene.Game.Frames(2);

        var second = scene.Enemy(EnemyTemplates.Shooter, 4f);

        Assert.NotSame(first, second);
        Assert.False(damage.head!.IsDestroyed);
        Assert.Same(second.Transform, second.GetComponent<EnemyTakeDamage>()!.head!.Transform.Root);
        Assert.Null(damage.head.Transform.Parent);
    }
}

/*
 * Fires the player's gun at scenery and fake enemies in a small scene and checks what a bullet
 * leaves behind: which effect, at what size, what was asked of the enemy, and whether the bullet
 * went back to its pool. The shooting tests share one path: build a FightScene, place targets
 * relative to the fire point, call Hand.Shot, let game time run, then read the world's root
 * objects and the counters of FakeEnemy. Bullets and effects are pooled, so being active is what
 * tells one in play from one waiting for reuse. The last two tests leave shooting aside and
 * question PlayerBulletPoolManager itself about types that have no pool.
 */
using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Combat;

public class BulletTests
{
    /// <summary>
    /// Spawned copies carry the template's name plus "(Clone)". A copy resting in its pool is
    /// inactive and is not counted, so the result is the number of effects showing now, not the
    /// number ever made.
    /// </summary>
    private static int Active(string name, World world) =>
        world.Roots.Count(o => o.Name == name + "(Clone)" && o.ActiveSelf);

    /// <summary>
    /// Measured along the barrel, so a target whose centre is placed here lies on the line of fire.
    /// </summary>
    private static Vector2 Ahead(FightScene s, float distance) => s.FirePoint.Position2D + s.FirePoint.Right * distance;

    [Theory]
    [InlineData(Tags.Ground, GameLayers.Surface, EffectTemplates.BulletImpact)]
    [InlineData(Tags.Trap, GameLayers.Default, EffectTemplates.BulletImpact)]
    [InlineData(Tags.Enemy, GameLayers.Enemy, EffectTemplates.Blood)]
    public void A_plain_bullet_leaves_sparks_on_things_and_blood_on_bodies_and_goes_back_to_its_pool(string tag, string layer, string effect)
    {
        using var s = new FightScene();
        // One unit thick, so its near face is 5.5 units from the muzzle, and 6 tall, so a bullet
        // may drop almost 3 units on the way and still hit.
        s.Box("Target", tag, layer, Ahead(s, 6), new Vector2(1, 6));
        s.Hand.Shot();
        Assert.Single(s.Bullets());
        s.Game.Seconds(0.5);
        // Bullets() lists active objects only, so empty means the bullet left play. CountAll
        // below, still 1, shows that the pool kept it.
        Assert.Empty(s.Bullets());
        Assert.Equal(1, Active(effect, s.World));
        Assert.Equal(1, s.Game.Managers.PlayerBulletPoolManager!.CountAll(Bullet.Type));
    }

    [Fact]
    public void A_head_shot_cuts_the_head_once_and_a_cut_head_only_bleeds()
    {
        using var s = new FightScene();
        var head = Ahead(s, 7);
        // Its feet are under the ground's top here: pinned, so the ground does not push it out of the line of fire.
        var enemy = s.Enemy(new Vector2(head.X, head.Y - 6.5f), pinned: true);
        // The head sits 6.5 above the feet and so is centred on the line of fire, reaching 0.7 to
        // either side of it. The body's box ends 5.5 above the feet, a full unit below that line,
        // so the first round meets the head.
        s.Hand.Shot();
        s.Game.Seconds(0.5);
        Assert.Equal(1, enemy.cutHeads);
        // Clears the wait left by the first shot, so the second does not depend on how fast this
        // gun fires.
        s.Shooting.currentGunCoolDown = 0;
        s.Hand.Shot();
        s.Game.Seconds(0.3);
        // FakeEnemy.CutHead counts every call without looking at isHeadCut, so a bullet that asked
        // again for a cut head would show here as 2.
        Assert.Equal(1, enemy.cutHeads);
        // The second round finds the body under the cut neck: blood again, never sparks.
        Assert.InRange(Active(EffectTemplates.Blood, s.World), 1, 2);
        Assert.Equal(0, Active(EffectTemplates.BulletImpact, s.World));
    }

    [Fact]
    public void A_bullet_that_leaves_the_view_goes_back_015_s_later_and_stops_colliding_meanwhile()
    {
        using var s = new FightScene();
        s.Hand.Shot();
        var bullet = s.Bullets().Single();
        var collider = bullet.GetComponent<Headlong.Engine.Physics.CapsuleCollider2D>()!;
        // Nothing stands in the way, so the collider going off marks the moment the bullet leaves
        // the view; the waits below count from there.
        Assert.True(s.Game.Host.Until(() => !collider.Enabled, 3));
        Assert.True(bullet.ActiveSelf);
        // The two waits bracket the 0.15 s delay: still active after 0.1 s, gone after 0.2 s.
        s.Game.Seconds(0.1);
        Assert.True(bullet.ActiveSelf);
        s.Game.Seconds(0.1);
        Assert.False(bullet.ActiveSelf);
        // Reused, it collides again.
        s.Shooting.currentGunCoolDown = 0;
        s.Hand.Shot();
        // The same object must come back, since only a reused bullet can show that its collider,
        // switched off on leaving the view, is switched on again.
        Assert.Same(bullet, s.Bullets().Single());
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void Bullets_keep_the_trail_colours_of_the_gun_in_use_when_they_were_made()
    {
        using var s = new FightScene(gunId: 0);
        s.Hand.Shot();
        var first = s.Bullets().Single();
        // Read before the gun changes, because SetUpGun below puts the new gun's colours into
        // bulletColor.
        var smgColour = s.Shooting.bulletColor[0].color;
        s.Manager.gun = Headlong.Game.Tests.Harness.GameHarness.Assets.Content.Guns[1];
        s.Manager.SetUpGun();
        s.Shooting.currentGunCoolDown = 0;
        s.Hand.Shot();
        // No time passes between the two shots, so the first bullet is still in flight and cannot
        // be reused; the pool has to supply another, made under the second gun.
        var second = s.Bullets().Single(b => b != first);
        Assert.Equal(smgColour, first.Transform.Find(PooledBullet.TrailChild)!.GameObject.GetComponent<TrailRenderer>()!.StartColor);
        Assert.Equal(s.Shooting.bulletColor[0].color, second.Transform.Find(PooledBullet.TrailChild)!.GameObject.GetComponent<TrailRenderer>()!.StartColor);
        // If both guns had the same colour, the two checks above would pass without proving
        // anything.
        Assert.NotEqual(smgColour, s.Shooting.bulletColor[0].color);
    }

    [Fact]
    public void An_explosive_round_kills_and_throws_bodies_in_reach_and_beheads_only_the_already_dead()
    {
        using var s = new FightScene(gunId: 3);
        var wall = Ahead(s, 8);
        s.Box("Wall", Tags.Ground, GameLayers.Surface, wall, new Vector2(1, 8));
        // A body beside the impact with its head far above; heads beside it with their bodies far below, in the ground.
        var body = s.Enemy(new Vector2(wall.X - 3f, wall.Y + 1.5f), headHeight: 30f);
        // Feet 14 below and head 14 above them put the head level with the impact, just behind the
        // wall, while the body's top stays 8.5 below. The next enemy is built alike but already
        // dead, so the pair differs in what the blast may do to a head.
        var livingHead = s.Enemy(new Vector2(wall.X + 2f, wall.Y - 14f), headHeight: 14f, pinned: true);
        var deadHead = s.Enemy(new Vector2(wall.X + 3.5f, wall.Y - 14f), dead: true, headHeight: 14f, pinned: true);
        var far = s.Enemy(new Vector2(wall.X + 30f, wall.Y - 3f));
        // Straight on, unbent by gravity, under the first enemy's feet into the wall.
        s.Shooting.SetPlayerGun(30f, 0f, 1f, null, 1f, 1, BulletExplosive.Type, null, Headlong.Game.Content.GunType.Normal, s.Shooting.bulletColor);
        // The wall's near face is 7.5 units away, which a round at speed 30 covers in about 0.25
        // s, well inside the 0.4 s allowed.
        s.Hand.Shot();
        s.Game.Seconds(0.4);

        Assert.Equal((1, 0), (body.checkDies, body.cutHeads));
        var push = body.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.Velocity;
        // The body's centre is up and to the left of the impact, so a push away from the blast has
        // positive Y and negative X.
        Assert.True(push.Y > 0 && push.X < 0, $"the blast should throw up and back, got {push}");
        Assert.Equal((0, 0), (livingHead.checkDies, livingHead.cutHeads));
        Assert.Equal(1, deadHead.cutHeads);
        Assert.Equal((0, 0), (far.checkDies, far.cutHeads));
        var blast = s.World.Roots.Single(o => o.Name == EffectTemplates.BulletImpact + "(Clone)" && o.ActiveSelf);
        Assert.Equal(new Vector3(4, 4, 0), blast.Transform.LocalScale);
        Assert.Empty(s.Bullets());

        // The same effect, back in its pool, serves a plain bullet at its own size.
        s.Game.Seconds(1);
        // The explosive shot's 1 s cool down has run out after the 0.4 and 1 s waits, so it need
        // not be cleared here.
        s.Shooting.SetPlayerGun(40f, 0f, 0f, null, 1f, 1, Bullet.Type, null, Headlong.Game.Content.GunType.Normal, s.Shooting.bulletColor);
        s.Hand.Shot();
        s.Game.Seconds(0.3);
        // Being the same object is what gives the size check its point: the scale of 4 from the
        // blast has to be undone on reuse.
        Assert.Same(blast, s.World.Roots.Single(o => o.Name == EffectTemplates.BulletImpact + "(Clone)" && o.ActiveSelf));
        Assert.Equal(new Vector3(1, 1, 0), blast.Transform.LocalScale);
    }

    [Fact]
    public void An_explosive_round_into_a_body_leaves_two_large_splashes_of_blood()
    {
        using var s = new FightScene(gunId: 3);
        var target = Ahead(s, 7);
        // The body reaches from 3 below to 2.5 above the line of fire, so the round strikes it
        // directly, while the head is 27 above and plays no part.
        var enemy = s.Enemy(new Vector2(target.X, target.Y - 3f), headHeight: 30f);
        s.Shooting.SetPlayerGun(30f, 0f, 1f, null, 1f, 1, BulletExplosive.Type, null, Headlong.Game.Content.GunType.Normal, s.Shooting.bulletColor);
        s.Hand.Shot();
        s.Game.Seconds(0.4);
        var blood = s.World.Roots.Where(o => o.Name == EffectTemplates.Blood + "(Clone)" && o.ActiveSelf)
            .Select(o => o.Transform.LocalScale.X).OrderBy(x => x).ToArray();
        // Sorted by size because the order of the root objects says nothing about which splash
        // came first.
        Assert.Equal(new[] { 1.5f, 2f }, blood);
        // The body is both struck and inside the blast, yet it must be asked to die only once.
        Assert.Equal(1, enemy.checkDies);
    }

    [Fact]
    public void A_type_without_a_pool_is_reported_once_and_gives_nothing()
    {
        using var s = new FightScene();
        s.Game.ExpectErrors();
        var pools = s.Game.Managers.PlayerBulletPoolManager!;
        Assert.Null(pools.GetBullet(7));
        Assert.Null(pools.GetBullet(7));
        // Giving back a bullet of the missing type goes through the same check as asking for one,
        // and the three calls together must log a single error.
        pools.ReleaseBullet(s.World.CreateObject("stray"), 7);
        var reports = s.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(reports);
        Assert.Equal("No bullet pool found for type 7", reports[0].Message);
    }

    [Fact]
    public void A_template_that_fails_to_load_leaves_its_type_without_a_pool()
    {
        using var game = new GameHarness();
        game.ExpectErrors();
        game.LoadMainScene();
        var pools = game.Managers.PlayerBulletPoolManager!;
        var extra = game.World.CreateObject("MorePools").AddComponent<PlayerBulletPoolManager>();
        // A template's position in this list is its bullet type: 0 loads and 1 does not. The list
        // is set before any frame runs, so the manager finds it when it loads.
        extra.playerBulletTemplates = [BulletTemplates.PlayerBullet, "NoSuchBullet"];
        game.Frames(3);
        Assert.True(extra.HasPool(0));
        Assert.False(extra.HasPool(1));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Failed to load bullet prefab for type 1");
        // The manager added last has taken the place of the main scene's own in Managers, which is
        // why the checks above go through extra.
        Assert.NotSame(pools, game.Managers.PlayerBulletPoolManager);
    }
}

/*
 * Follows enemies from spawn to removal: a spawn point's half-second wait, what becomes of its
 * enemy when the point is switched off, and when fallen enemies and cut heads are cleared away.
 * Switching a spawn point's object off and on stands for a tile leaving and coming back into play.
 * Removal shows only after frames have run, so the tests advance the game before they look. Time
 * limits are checked from both sides, once shortly before and once shortly after.
 */
using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Enemies;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

public class EnemyLifecycleTests
{
    /// <summary>
    /// The addresses go in after the component is added but before any frame runs, so they are
    /// there when the wait ends. Enemies arrive as children of the returned generator's object,
    /// which is where the tests look for them.
    /// </summary>
    private static EnemyGenerator SpawnPoint(FightScene scene, float x, params string[] addresses)
    {
        var point = scene.World.CreateObject("SpawnPoint");
        point.Transform.Position = new Vector3(x, 0, 0);
        var generator = point.AddComponent<EnemyGenerator>();
        generator.enemy = addresses.ToList();
        return generator;
    }

    private const string Shooter = "enemies/meadow_shooter";

    [Fact]
    public void A_spawn_point_makes_its_enemy_half_a_second_after_it_comes_into_play_and_takes_it_back_when_it_goes()
    {
        using var scene = new FightScene();
        // Steps of 0.05 s put the checks close around the limit: nine frames reach 0.45 s, and
        // three more reach 0.6 s, which leaves room for the loader's answer coming a frame after
        // the request.
        scene.Game.Host.FrameSeconds = 0.05;
        var point = SpawnPoint(scene, 6f, Shooter);
        scene.Game.Seconds(0.45);
        Assert.Equal(0, point.Transform.ChildCount);
        scene.Game.Seconds(0.15);
        var enemy = Assert.Single(point.Transform.Children).GameObject;
        Assert.Equal("meadow_shooter(Clone)", enemy.Name);
        Assert.Equal("Enemy", enemy.Tag);
        Assert.Equal(6f, enemy.Transform.Position.X, 3);
        Assert.InRange(enemy.Transform.Position.Y, -0.05f, 0.05f);
        // The head hangs two levels below the root, as the bullets look for it.
        var head = enemy.Transform.FindDeep("head")!;
        Assert.Equal("Head", head.GameObject.Tag);
        Assert.Same(enemy.Transform, head.Parent!.Parent);

        point.GameObject.SetActive(false);
        scene.Game.Frames(1);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void A_tile_taken_back_within_the_half_second_spawns_nothing()
    {
        using var scene = new FightScene();
        var point = SpawnPoint(scene, 6f, Shooter);
        scene.Game.Seconds(0.3);
        point.GameObject.SetActive(false);
        // Runs well past the moment the wait would have ended, so a spawn that was merely late
        // would show up too.
        scene.Game.Seconds(2);
        Assert.Equal(0, point.Transform.ChildCount);
    }

    [Fact]
    public void A_spawn_that_cannot_be_made_is_logged_with_its_index_and_leaves_the_spot_empty()
    {
        using var scene = new FightScene();
        scene.Game.ExpectErrors();
        var point = SpawnPoint(scene, 6f, "enemies/nowhere");
        scene.Game.Seconds(1);
        Assert.Equal(0, point.Transform.ChildCount);
        // The list holds one address, so its index is 0. The failure reaches the log only: the
        // frames above run on without an exception.
        Assert.Contains(scene.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Failed to spawn enemy at index 0. Error: "));
    }

    [Fact]
    public void Each_kind_of_a_spawn_point_comes_up()
    {
        using var scene = new FightScene();
        var point = SpawnPoint(scene, 6f, Shooter, "enemies/meadow_charger");
        var kinds = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            // Each round is one full life of the point: 0.6 s for the enemy to arrive, one frame
            // switched off to have it taken back, then on again for a new wait. Without that frame
            // the old enemy could still be child 0 in the next round.
            scene.Game.Seconds(0.6);
            kinds.Add(point.Transform.GetChild(0).GameObject.Name);
            point.GameObject.SetActive(false);
            scene.Game.Frames(1);
            point.GameObject.SetActive(true);
        }
        // Sorted because a set promises no order.
        Assert.Equal(new[] { "meadow_charger(Clone)", "meadow_shooter(Clone)" }, kinds.Order());
    }

    [Fact]
    public void An_enemy_arriving_after_its_tile_went_back_waits_under_it_and_goes_when_the_tile_goes_again()
    {
        using var scene = new FightScene();
        scene.Game.Host.FrameSeconds = 0.3;
        var point = SpawnPoint(scene, 6f, Shooter);
        scene.Game.Frames(2); // 0.6 s: the request is out, its answer comes next frame
        // Nothing has arrived yet, so this first switch-off finds no enemy to take back; the one
        // that comes a frame later has to wait for the next.
        point.GameObject.SetActive(false);
        scene.Game.Frames(1);
        var enemy = Assert.Single(point.Transform.Children).GameObject;
        Assert.False(enemy.ActiveInHierarchy);
        point.GameObject.SetActive(true);
        // No frame runs between switching the point on and this check: the enemy is active again
        // at once through its parent.
        Assert.True(enemy.ActiveInHierarchy);
        point.GameObject.SetActive(false);
        scene.Game.Frames(1);
        Assert.True(enemy.IsDestroyed);
    }

    [Theory]
    [InlineData(false, false, true)]   // fell out of view before landing: removed
    [InlineData(true, false, false)]   // landed first: stays until its tile goes
    [InlineData(false, true, false)]   // died in the air: goes with its tile
    public void An_enemy_leaving_the_view_is_removed_only_if_it_never_landed_alive(bool landFirst, bool dead, bool removed)
    {
        using var scene = new FightScene();
        // A shooter: a charger left far behind goes anyway.
        var enemy = scene.Enemy(EnemyTemplates.Shooter, 4f, landFirst ? 0f : 6f);
        if (landFirst) scene.Game.Seconds(0.5);
        var manager = enemy.GetComponent<EnemyManager>()!;
        // Makes sure the case is set up as meant before the enemy is moved.
        Assert.Equal(landFirst, manager.IsOnGround);
        if (dead) enemy.GetComponent<EnemyTakeDamage>()!.CheckDie();
        // The enemy began at x 4, inside the view of 1 to 41, so this counts as leaving it. The
        // height of 60 keeps it from landing in the three frames that follow.
        enemy.Transform.Position = new Vector3(-200f, 60f, 0);
        scene.Game.Frames(3);
        Assert.Equal(removed, enemy.IsDestroyed);
    }

    [Fact]
    public void A_cut_head_lies_until_twelve_seconds_after_it_leaves_the_view()
    {
        using var scene = new FightScene();
        var enemy = scene.Enemy(EnemyTemplates.Charger, 4f);
        var damage = enemy.GetComponent<EnemyTakeDamage>()!;
        damage.CheckDie();
        damage.CutHead();
        var head = damage.head!;
        // Longer than twelve seconds, which shows that the cut starts no count while the head is
        // in view.
        scene.Game.Seconds(15);
        Assert.False(head.IsDestroyed);
        // With physics off the head stays where it is put.
        head.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.Simulated = false;
        head.Transform.Position = new Vector3(-300f, 0, 0);
        scene.Game.Seconds(11.5);
        Assert.False(head.IsDestroyed);
        scene.Game.Seconds(1);
        Assert.True(head.IsDestroyed);
    }

    [Fact]
    public void A_head_cut_off_out_of_view_goes_twelve_seconds_after_the_cut_even_if_it_comes_back_into_view()
    {
        using var scene = new FightScene();
        // Beyond the view's right edge: the head is never seen, so it never leaves the view.
        var unseen = scene.Enemy(EnemyTemplates.Shooter, 60f).GetComponent<EnemyTakeDamage>()!;
        // The second head will be moved in and out of view, while the first stays unseen and shows
        // the plain count from the cut.
        var seenLater = scene.Enemy(EnemyTemplates.Charger, 70f).GetComponent<EnemyTakeDamage>()!;
        unseen.CutHead();
        seenLater.CutHead();
        var lost = unseen.head!;
        var found = seenLater.head!;
        scene.Game.Seconds(6);
        Hold(found, new Vector3(20f, 10f, 0));
        scene.Game.Seconds(2);
        // Out and in again: the count that began at the cut goes on, and no second one begins.
        Hold(found, new Vector3(-300f, 0, 0));
        scene.Game.Seconds(1);
        Hold(found, new Vector3(20f, 10f, 0));
        // This brings the time since the cut to 6 + 2 + 1 + 2.5 = 11.5 s, and the next second to
        // 12.5. Had leaving the view at 8 s begun a new count, the moved head would last until 20
        // s.
        scene.Game.Seconds(2.5);
        Assert.False(lost.IsDestroyed || found.IsDestroyed);
        scene.Game.Seconds(1);
        Assert.True(lost.IsDestroyed);
        Assert.True(found.IsDestroyed);
    }

    /// <summary>
    /// Physics goes off so that the head neither falls nor drifts out of the chosen place while
    /// time runs; it stays off for later calls.
    /// </summary>
    private static void Hold(GameObject head, Vector3 at)
    {
        head.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.Simulated = false;
        head.Transform.Position = at;
    }
}

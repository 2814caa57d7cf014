/*
 * Checks what stands along the road: traps that kill the character or go back to their pool, a
 * shield pick-up that gives way to a trap, and the random filling of a tile's spots. The trap
 * tests build a FightScene, place pooled traps by x position and let game time pass so that
 * contacts and visibility take effect. The last test copies one tile template many times under a
 * fixed seed and counts which spots received a child.
 */
using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Enemies;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

public class RoadsideTests
{
    /// <summary>
    /// Takes a trap from the pool and sets it on the ground line at x. The sprite decides the look
    /// only when the pool has to make a new copy; a trap that was returned earlier is handed out as
    /// it is.
    /// </summary>
    private static GameObject Trap(FightScene scene, string sprite, float x)
    {
        var trap = scene.Game.Managers.TrapPoolManager!.GetTrap(GameHarness.Assets.Tiles.Roadside.Trap(scene.World, sprite));
        trap.Transform.Position = new Vector3(x, 0, 0);
        return trap;
    }

    [Fact]
    public void A_trap_kills_the_character_it_touches()
    {
        using var scene = new FightScene();
        // Start from another status, so that Normal at the end shows that the trap's kill has set
        // it.
        scene.Game.Run.CurrentDeadStatus = PlayerManager.DeadStatus.Explode;
        Trap(scene, "props/meadow_trap", scene.Player.Transform.Position.X + 0.5f);
        scene.Game.Seconds(0.5);
        Assert.True(scene.Game.Run.IsDead);
        Assert.Equal(PlayerManager.DeadStatus.Normal, scene.Game.Run.CurrentDeadStatus);
    }

    [Fact]
    public void A_character_being_revived_runs_through_a_trap_and_dies_on_one_met_once_it_is_the_player_again()
    {
        using var scene = new FightScene();
        var player = scene.Player;
        var revivedAt = player.Transform.Position.X;
        // ContinueOffset.X is negative, so this moves the character 22 units ahead. Being put back
        // 22 units on revival then lands it near revivedAt, from which the traps below are
        // measured.
        player.Transform.Position += new Vector3(-PlayerManager.ContinueOffset.X, 0, 0);
        scene.Game.Frames(2);
        scene.Game.Run.LocalStamina = 1;
        player.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        // Back on its feet 22 units behind, it stands through the count-down, then runs 2 s as "Safe".
        scene.Game.Seconds(1 + Headlong.Game.Content.Scenes.GameOverPanelBuilder.BreakLength + 0.5);
        Assert.Equal(Tags.Safe, player.Tag);
        // At 8 units a second the 2 s as Safe cover about 16 units: the trap at +6 is crossed
        // within them, the one at +20 only after about 2.5 s, when the character can die again.
        var passed = Trap(scene, "props/meadow_trap", revivedAt + 6f);
        var met = Trap(scene, "props/meadow_trap", revivedAt + 20f);
        scene.Game.Seconds(2.3 + 1.2);
        Assert.False(scene.Game.Run.IsDead);
        Assert.True(player.Transform.Position.X > revivedAt + 8f, $"held at {player.Transform.Position.X}");
        // Running through a trap as Safe must not send it back to the pool either.
        Assert.True(passed.ActiveSelf);
        scene.Game.Seconds(2);
        Assert.Equal(Tags.Player, player.Tag);
        Assert.True(scene.Game.Run.IsDead);
        Assert.True(met.ActiveSelf);
    }

    [Fact]
    public void Two_traps_that_touch_both_go_back_and_one_leaving_the_view_goes_back_once()
    {
        using var scene = new FightScene();
        var pool = scene.Game.Managers.TrapPoolManager!;
        // One unit apart, the two overlap and each touches the other. The count of 2 below shows
        // that the contact returned each of them once.
        var a = Trap(scene, "props/meadow_trap", 4f);
        var b = Trap(scene, "props/meadow_saw", 5f);
        scene.Game.Seconds(0.3);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal(2, pool.CountInactive);

        var c = pool.GetTrap(GameHarness.Assets.Tiles.Roadside.Trap(scene.World, "props/meadow_trap"));
        Assert.Same(b, c); // the last one back, whatever kind was asked for
        // Two frames in view come first, so that the jump to -300 is a change from seen to unseen.
        c.Transform.Position = new Vector3(6f, 0, 0);
        scene.Game.Frames(2);
        c.Transform.Position = new Vector3(-300f, 0, 0);
        scene.Game.Frames(2);
        Assert.False(c.ActiveSelf);
        // Switching the returned trap on and off out of view must not return it again. The pool
        // holds a and c; a second entry for c would make the count 3 and let two callers receive
        // the same object.
        c.SetActive(true);
        c.SetActive(false);
        scene.Game.Frames(2);
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void A_shield_pick_up_placed_where_a_trap_stands_goes_back_and_the_trap_stays()
    {
        using var scene = new FightScene();
        // Twelve units ahead keeps the character off both objects for the 0.3 s, so only the
        // pick-up and the trap can act on each other.
        var x = scene.Player.Transform.Position.X + 12f;
        var trap = Trap(scene, "props/meadow_trap", x);
        var pickup = scene.Game.Managers.PowerUpShieldPoolManager!.GetShield(ShieldTemplates.Pickup(scene.World, GameHarness.Assets.Art));
        // Its trigger floats at chest height: set low enough to reach the trap's teeth.
        pickup.Transform.Position = new Vector3(x, -ShieldTemplates.PickupHeight + 1f, 0);
        scene.Game.Seconds(0.3);
        Assert.False(pickup.ActiveSelf);
        Assert.True(trap.ActiveSelf);
        Assert.False(scene.Game.Run.IsDead);
    }

    [Fact]
    public void Across_many_tiles_half_the_trap_spots_get_a_trap_a_third_of_the_tomb_spots_a_tomb_and_every_scenery_spot_a_piece()
    {
        using var scene = new FightScene(seed: 5);
        var template = GameHarness.Assets.Tiles.Template(scene.World, "tiles/meadow_1", starter: false);
        int trapSpots = 0, traps = 0, tombSpots = 0, tombs = 0, scenerySpots = 0, scenery = 0;
        for (var i = 0; i < 90; i++)
        {
            // Far below the road, the tile's contents stay clear of the character and the ground
            // in play.
            var tile = scene.World.Instantiate(template, new Vector3(0, -50, 0), 0f);
            scene.Game.Frames(2);
            var spots = tile.Transform.Find("Spots")!;
            foreach (var spot in spots.Children)
            {
                var name = spot.GameObject.Name;
                var filled = spot.ChildCount > 0;
                if (name.StartsWith("scenery")) { scenerySpots++; if (filled) scenery++; }
                // Dropping the four letters of "tomb" leaves the suffix that a tomb spot shares
                // with the trap spot beside it: "tomb" plus a suffix is paired with "trap" plus
                // the same suffix.
                if (name.StartsWith("tomb"))
                {
                    tombSpots++;
                    if (!filled) continue;
                    tombs++;
                    // A tomb keeps the trap spot beside it off for the tile object's life.
                    Assert.False(spots.Find("trap" + name[4..])!.GameObject.ActiveSelf);
                }
                // Trap spots switched off by a tomb are left out, or they would pull the share of
                // filled spots below the half that is checked.
                if (name.StartsWith("trap") && spot.GameObject.ActiveSelf) { trapSpots++; if (filled) traps++; }
            }
            // The traps are pooled copies sitting under the tile. They go back first, because
            // destroying the tile would destroy its children with it.
            foreach (var trap in tile.GetComponentsInChildren<Trap>()) scene.Game.Managers.TrapPoolManager!.ReleaseTrap(trap.GameObject);
            scene.World.Destroy(tile);
            scene.Game.Frames(1);
        }
        Assert.Equal(scenerySpots, scenery);
        // With 90 tiles the shares only come near 1/2 and 1/3, so each range leaves room on both
        // sides.
        Assert.InRange(traps / (float)trapSpots, 0.38f, 0.62f);
        Assert.InRange(tombs / (float)tombSpots, 0.22f, 0.45f);
    }
}

/*
 * Checks ToggleRagdoll, which hands the player's physics from the root body, box and animator to
 * the limb bodies and joints, and back. The tests call Ragdoll directly or reach it through a
 * death, then step the game and read body states and positions. The limb lists rbs and joint are
 * what the switch works through, so a limb missing from them is not switched.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Player;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Player;

public class ToggleRagdollTests
{
    [Fact]
    public void The_switch_moves_physics_between_the_root_and_the_limbs()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Frames(1);
        var ragdoll = player.GetComponent<ToggleRagdoll>()!;
        var root = player.GetComponent<Rigidbody2D>()!;
        var box = player.GetComponent<BoxCollider2D>()!;
        var anim = player.GetComponent<Animator>()!;
        Assert.True(root.Simulated && box.Enabled && anim.Enabled);
        Assert.NotEmpty(ragdoll.rbs);
        Assert.All(ragdoll.rbs, b => Assert.False(b.Simulated));
        Assert.All(ragdoll.joint, j => Assert.False(j.Enabled));

        // Switching on twice must give the same state as once, and the single switch off below
        // must undo both; the calls are not counted.
        for (var i = 0; i < 2; i++)
        {
            ragdoll.Ragdoll(true);
            Assert.False(root.Simulated || box.Enabled || anim.Enabled);
            Assert.All(ragdoll.rbs, b => Assert.True(b.Simulated));
            Assert.All(ragdoll.joint, j => Assert.True(j.Enabled));
        }
        ragdoll.Ragdoll(false);
        Assert.True(root.Simulated && box.Enabled && anim.Enabled);
        Assert.All(ragdoll.rbs, b => Assert.False(b.Simulated));
    }

    [Fact]
    public void A_ragdoll_falls_apart_on_the_tile_and_comes_to_rest_on_it()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Seconds(0.5);
        var ragdoll = player.GetComponent<ToggleRagdoll>()!;
        var head = player.Transform.FindDeep("head")!;
        // Taken after half a second of play and before the switch, as the height the fall is
        // measured from.
        var headStart = head.Position.Y;
        ragdoll.Ragdoll(true);
        game.Seconds(4);
        Assert.True(head.Position.Y < headStart - 2f, $"the head should drop, it is at {head.Position.Y}");
        foreach (var body in ragdoll.rbs)
        {
            // A resting limb may lie slightly below zero; under -0.6 it counts as having sunk into
            // the tile. The speed limit of 0.5 allows for small leftover movement.
            Assert.True(body.Transform.Position.Y > -0.6f, $"{body.Name} sank to {body.Transform.Position.Y}");
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} still moves at {body.Velocity}");
        }
        // The limbs stay joined: no part drifts far from the torso.
        var torso = player.Transform.FindDeep("body")!.Position;
        Assert.All(ragdoll.rbs, b => Assert.True((b.Transform.Position - torso).Length() < 4.5f, $"{b.Name} came loose"));
    }

    [Fact]
    public void A_revived_character_stands_in_its_rest_pose_through_the_count_down()
    {
        // This is the FightScene of the enemy tests, named in full because the file does not
        // import that namespace.
        using var scene = new Headlong.Game.Tests.Enemies.FightScene();
        var ragdoll = scene.Player.GetComponent<ToggleRagdoll>()!;
        // The parts the standing state does not turn: the torso and the legs.
        var still = ragdoll.rbs.Where(b => b.GameObject.Name == "body" || b.GameObject.Name.StartsWith("leg_")).ToList();
        Assert.NotEmpty(still);
        // ToList stores the rotations now. A lazy Select would be evaluated after the revival and
        // compare the final pose with itself.
        var rest = still.Select(b => b.Transform.LocalRotation).ToList();
        scene.Game.Run.LocalStamina = 1;
        scene.Player.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        scene.Game.Seconds(1.5);
        // Proves that the fall really turned at least one part by more than 5, so the equality at
        // the end shows a pose restored and not one that never changed. The difference is
        // normalized first, so a full turn does not count as movement.
        Assert.Contains(still, b => MathF.Abs(Angles.Normalize(b.Transform.LocalRotation - rest[still.IndexOf(b)])) > 5f);
        // Waits out the break of the game over panel plus one second, by which time the character
        // must be alive again.
        scene.Game.Seconds(1 + Headlong.Game.Content.Scenes.GameOverPanelBuilder.BreakLength);
        Assert.False(scene.Game.Run.IsDead);
        // Compared exactly and in list order: the pose has to be set back, not merely approached.
        Assert.Equal(rest, still.Select(b => b.Transform.LocalRotation));
    }

    [Fact]
    public void With_no_limbs_a_ragdoll_has_nothing_in_physics()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Frames(1);
        var ragdoll = player.GetComponent<ToggleRagdoll>()!;
        // Switched off by hand while the list still holds them, since Ragdoll cannot reach these
        // bodies once the lists are empty.
        foreach (var b in ragdoll.rbs) b.Simulated = false;
        ragdoll.rbs = new();
        ragdoll.joint = new();
        ragdoll.Ragdoll(true);
        // The root is still switched off when there are no limbs to take over.
        Assert.False(player.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.False(player.GetComponent<BoxCollider2D>()!.Enabled);
    }
}

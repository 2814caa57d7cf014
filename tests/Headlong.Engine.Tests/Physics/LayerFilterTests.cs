/*
 * Checks the ways a pair of layers can be kept from colliding: the scene's layer matrix, and
 * excluded layers on a body, a collider or the floor. Setups lists named rules with the expected
 * outcome, and Apply turns a name into the matching change. The same table is used before the box
 * falls and while it already rests, so a rule has to work on new contacts and on existing ones.
 * The floor's top is at y 0, so a box above it was held and one below it fell through.
 */
using System.Numerics;
using Headlong.Engine.Physics;

namespace Headlong.Engine.Tests.Physics;

public class LayerFilterTests
{
    /// <summary>
    /// The name must match a case in Apply. The rows with Enemy are controls: neither object is on
    /// that layer, so the box still lands.
    /// </summary>
    public static TheoryData<string, bool> Setups => new()
    {
        { "none", true },
        { "matrix Player-Ground", false },
        { "matrix Player-Enemy", true },
        { "body excludes Ground", false },
        { "body excludes Enemy", true },
        { "collider excludes Ground", false },
        { "floor excludes Player", false },
    };

    /// <summary>A box on "Player" dropped on a floor on "Ground": does it land?</summary>
    [Theory, MemberData(nameof(Setups))]
    public void Matrix_and_excluded_layers_decide_whether_a_contact_happens(string setup, bool lands)
    {
        var s = new PhysicsScene();
        var floor = s.Floor(layer: "Ground");
        var box = s.Box(new Vector2(0, 2), layer: "Player");
        Apply(s, setup, floor, box);
        s.Run(1.5);
        Assert.Equal(lands, box.Position.Y > 0);
    }

    [Theory, MemberData(nameof(Setups))]
    public void The_same_rules_apply_to_a_box_already_resting(string setup, bool stays)
    {
        var s = new PhysicsScene();
        var floor = s.Floor(layer: "Ground");
        var box = s.Box(new Vector2(0, 0.5f), layer: "Player");
        s.Run(0.5);
        // The box is already in contact, so the rule has to end that contact before the box can
        // fall.
        Apply(s, setup, floor, box);
        s.Run(1.5);
        Assert.Equal(stays, box.Position.Y > 0);
    }

    [Fact]
    public void The_matrix_is_symmetric_and_can_be_restored_and_a_layer_change_is_seen()
    {
        var s = new PhysicsScene();
        int player = TestLayers.Index("Player"), ground = TestLayers.Index("Ground"), safe = TestLayers.Index("Safe");
        // Set in one order and read in the other, to show that a pair has no direction. This pair
        // stays ignored for the layer change below.
        s.Physics.IgnoreLayerCollision(safe, ground);
        Assert.True(s.Physics.GetIgnoreLayerCollision(ground, safe));
        Assert.False(s.Physics.GetIgnoreLayerCollision(player, ground));
        s.Physics.IgnoreLayerCollision(player, ground);
        // Undone with the layers swapped, which must clear the same entry.
        s.Physics.IgnoreLayerCollision(ground, player, false);
        Assert.False(s.Physics.GetIgnoreLayerCollision(player, ground));
        // 32 is out of range for a layer index and is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.IgnoreLayerCollision(32, 0));

        s.Floor(layer: "Ground");
        var box = s.Box(new Vector2(0, 0.5f), layer: "Player");
        s.Run(0.5);
        Assert.True(box.Position.Y > 0);
        // Moves the resting box to the layer that ignores Ground, so it must lose its support
        // without being created again.
        box.GameObject.Layer = safe;
        s.Run(1.5);
        Assert.True(box.Position.Y < 0);
    }

    private static void Apply(PhysicsScene s, string setup, BoxCollider2D floor, Rigidbody2D box)
    {
        int L(string name) => TestLayers.Index(name);
        // "none" has no case and leaves the scene as it was. An exclusion on one side is enough,
        // so the last case sets it on the floor alone.
        switch (setup)
        {
            case "matrix Player-Ground": s.Physics.IgnoreLayerCollision(L("Player"), L("Ground")); break;
            case "matrix Player-Enemy": s.Physics.IgnoreLayerCollision(L("Player"), L("Enemy")); break;
            case "body excludes Ground": box.ExcludeLayers = TestLayers.Mask("Ground"); break;
            case "body excludes Enemy": box.ExcludeLayers = TestLayers.Mask("Enemy"); break;
            case "collider excludes Ground": box.GetComponent<BoxCollider2D>()!.ExcludeLayers = TestLayers.Mask("Ground"); break;
            case "floor excludes Player": floor.ExcludeLayers = TestLayers.Mask("Player"); break;
        }
    }
}

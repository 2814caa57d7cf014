/*
 * Checks the 2D physics queries (rays, overlaps and box casts), the layer masks that filter them,
 * and how they follow changes to colliders. Many tests start from Row, four colliders along the x
 * axis whose edges give the expected distances; the others build a scene of their own. Two tables
 * feed the theories for rays and for overlaps. Plain queries see a changed collider without a step
 * in between, whereas the as-stepped query answers from the state the last step left.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Masks, not layer indices: a single bit per layer, so they can be joined with | in the
    /// tables.
    /// </summary>
    private static readonly int Ground = TestLayers.Mask("Ground");
    private static readonly int Enemy = TestLayers.Mask("Enemy");

    /// <summary>Along the x axis: a trigger at 3, a ground box at 5, an "Ignore Raycast" box at 7, an enemy box at 10.</summary>
    private static PhysicsScene Row()
    {
        // The colliders keep their default size, reaching 0.5 to either side of the centre: the
        // zone spans 2.5 to 3.5, near 4.5 to 5.5, hidden 6.5 to 7.5 and far 9.5 to 10.5. The
        // expected numbers in the tests below rest on these edges.
        var s = new PhysicsScene();
        var zone = s.Static<CircleCollider2D>(new Vector2(3, 0), name: "zone");
        zone.IsTrigger = true;
        s.Static<BoxCollider2D>(new Vector2(5, 0), "Ground", "near");
        s.Static<BoxCollider2D>(new Vector2(7, 0), "Ignore Raycast", "hidden");
        s.Static<BoxCollider2D>(new Vector2(10, 0), "Enemy", "far");
        return s;
    }

    /// <summary>
    /// A distance is the near edge minus the origin: from 0 the box at 5 is met at 4.5, and from 6
    /// the one at 10 is met at 3.5. A reach of 4 ends before 4.5 and finds nothing, and a ray at
    /// height 2 passes above the row. The default mask includes triggers but leaves out the "Ignore
    /// Raycast" box, which AllLayers brings back.
    /// </summary>
    public static TheoryData<float, float, float, float, int, string?, float> Rays => new()
    {
        // origin x, origin y, direction x, distance, mask → name, distance
        { 0, 0, 1, float.PositiveInfinity, Layers.DefaultRaycastLayers, "zone", 2.5f },
        { 0, 0, 1, float.PositiveInfinity, Ground | Enemy, "near", 4.5f },
        { 0, 0, 1, float.PositiveInfinity, Enemy, "far", 9.5f },
        { 0, 0, 1, 4f, Ground, null, 0 },
        { 0, 0, -1, float.PositiveInfinity, Layers.AllLayers, null, 0 },
        { 6, 0, 1, float.PositiveInfinity, Layers.DefaultRaycastLayers, "far", 3.5f },
        { 6, 0, 1, float.PositiveInfinity, Layers.AllLayers, "hidden", 0.5f },
        { 5.2f, 0, 1, 1f, Ground, "near", 0 }, // starts inside
        { 0, 0, 10, float.PositiveInfinity, Ground, "near", 4.5f }, // direction need not be a unit vector
        { 0, 2, 1, float.PositiveInfinity, Layers.AllLayers, null, 0 },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_collider_on_the_mask(float x, float y, float dx, float distance, int mask, string? expected, float expectedDistance)
    {
        var hit = Row().Physics.Raycast(new Vector2(x, y), new Vector2(dx, 0), distance, mask);
        // A miss is a hit value with a null collider that converts to false, so both signs are
        // checked before the numbers are read.
        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(expected is not null, (bool)hit);
        if (expected is null) return;
        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3); // against the ray, also when starting inside
        Assert.Equal(x + expectedDistance, hit.Point.X, 3);
        // The fraction is distance over reach, which has no useful value for an endless ray. The
        // ray starting inside gives 0 / 1 = 0.
        if (!float.IsInfinity(distance)) Assert.Equal(expectedDistance / distance, hit.Fraction, 3);
    }

    /// <summary>
    /// The ground box has its top at 0.5. An upright unit box centred at 1.1 ends at 0.6 and
    /// misses, but turned by 45 degrees its corner reaches down 0.707, to 0.393, and touches. A
    /// circle at 1.2 reaches 0.4 with radius 0.8 and 0.6 with radius 0.6.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, string?> Overlaps => new()
    {
        // shape, centre, size or radius, angle → the ground box or nothing
        { "box", 5, 0, 1, 0, 0, "near" },
        { "box", 5, 2, 1, 0, 0, null },
        { "box", 5, 1.1f, 1, 0, 0, null },
        { "box", 5, 1.1f, 1, 0, 45, "near" }, // the turned box reaches lower
        { "circle", 5, 1.2f, 0.8f, 0, 0, "near" },
        { "circle", 5, 1.2f, 0.6f, 0, 0, null },
        { "box", 0, 0, 30, 0.1f, 0, "near" }, // long and thin across the whole row
    };

    [Theory, MemberData(nameof(Overlaps))]
    public void Box_and_circle_overlaps_test_the_true_shapes(string shape, float x, float y, float size, float height, float angle, string? expected)
    {
        var s = Row();
        var c = new Vector2(x, y);
        // A height of 0 in the table stands for a square; circles use the size as their radius and
        // ignore height and angle.
        var found = shape == "box"
            ? s.Physics.OverlapBox(c, new Vector2(size, height > 0 ? height : size), angle, Ground)
            : s.Physics.OverlapCircle(c, size, Ground);
        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void Overlap_all_lists_each_collider_once_for_the_mask()
    {
        var s = Row();
        // The area spans x from 0 to 12 and so covers the whole row. Names are sorted because the
        // order of overlap results is not part of what is tested.
        string[] Names(int mask) => s.Physics.OverlapBoxAll(new Vector2(6, 0), new Vector2(12, 2), 0, mask).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "far", "near", "zone" }, Names(Layers.DefaultRaycastLayers));
        Assert.Equal(new[] { "far", "hidden", "near", "zone" }, Names(Layers.AllLayers));
        Assert.Equal(new[] { "far" }, Names(Enemy));
        Assert.Empty(Names(TestLayers.Mask("Player")));
        // The buffer is smaller than the four matches: the count returned stops at its length,
        // while the allocating call below returns all four.
        var buffer = new Collider2D[2];
        Assert.Equal(2, s.Physics.OverlapCircleNonAlloc(new Vector2(6, 0), 6, buffer, Layers.AllLayers));
        Assert.Equal(4, s.Physics.OverlapCircleAll(new Vector2(6, 0), 6, Layers.AllLayers).Length);
    }

    [Fact]
    public void Capsules_are_round_at_the_ends_and_colliders_scale_with_their_object()
    {
        var s = new PhysicsScene();
        var capsule = s.Static<CapsuleCollider2D>(new Vector2(20, 0), name: "capsule");
        // Upright, 1 wide and 3 high: it ends at y 1.5, and its upper cap is a half circle of
        // radius 0.5 around (20, 1).
        capsule.Size = new Vector2(1, 3);
        Assert.Same(capsule, s.Physics.OverlapCircle(new Vector2(20, 1.3f), 0.1f));
        // The point lies about 0.64 from the cap's centre, so even less the query radius of 0.05
        // it stays outside 0.5, though it is within the capsule's bounding box.
        Assert.Null(s.Physics.OverlapCircle(new Vector2(20.45f, 1.45f), 0.05f)); // the corner the cap cuts off
        Assert.Same(capsule, s.Physics.OverlapCircle(new Vector2(20.45f, 0.5f), 0.02f)); // the straight side
        capsule.Direction = CapsuleDirection2D.Horizontal;
        capsule.Size = new Vector2(3, 1);
        // Lying down, the capsule spans x from 18.5 to 21.5 and y from -0.5 to 0.5, so this point
        // is now inside and the earlier one at height 1.3 is outside.
        Assert.Same(capsule, s.Physics.OverlapCircle(new Vector2(21.2f, 0), 0.05f));
        Assert.Null(s.Physics.OverlapCircle(new Vector2(20, 1.3f), 0.1f));

        var box = s.Static<BoxCollider2D>(new Vector2(30, 0), name: "scaled");
        // Unscaled, the box ends at 30.5 and the circle begins at 30.85. Doubling the scale moves
        // the edge to 31 without touching Size.
        Assert.Null(s.Physics.OverlapCircle(new Vector2(30.9f, 0), 0.05f));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Same(box, s.Physics.OverlapCircle(new Vector2(30.9f, 0), 0.05f));
        // The doubled box is 2 by 2 around (30, 0), so its lower corner is (29, -1), within a
        // small tolerance.
        Assert.Equal(new Vector2(29, -1), box.Bounds.Min, new Vector2Comparer(0.02f));
    }

    [Fact]
    public void Queries_skip_disabled_colliders_and_bodies_out_of_the_simulation()
    {
        var s = new PhysicsScene();
        var box = s.Static<BoxCollider2D>(Vector2.Zero, name: "box");
        var body = s.Box(new Vector2(5, 0), name: "body");
        body.BodyType = RigidbodyType2D.Kinematic;
        // The two are taken out in different ways, the static one by its collider and the other by
        // its body. The area below spans x from -1.5 to 6.5 and would hold both.
        box.Enabled = false;
        body.Simulated = false;
        Assert.Null(s.Physics.OverlapBox(new Vector2(2.5f, 0), new Vector2(8, 2), 0));
        Assert.False(s.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX));
        // No step runs between the switches and the queries, so the change has to show at once.
        box.Enabled = true;
        body.Simulated = true;
        Assert.Equal(2, s.Physics.OverlapBoxAll(new Vector2(2.5f, 0), new Vector2(8, 2), 0).Length);
        Assert.Equal("box", s.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX).Collider?.Name);
    }

    [Fact]
    public void A_static_collider_switched_off_keeps_its_body_and_answers_where_it_is_taken_out_again()
    {
        var s = new PhysicsScene();
        var tile = s.Static<BoxCollider2D>(Vector2.Zero, name: "tile");
        // A step runs before the count and the body are noted, so both describe a settled scene to
        // compare with later.
        s.Run(0.02);
        int bodies = s.Physics.LibraryBodyCount;
        var body = tile.OwnBody;

        tile.GameObject.SetActive(false); // back in its pool
        Assert.False(s.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX));
        // Place, scale and layer all change while the object is inactive, so reactivation has to
        // bring the kept body up to date with all three.
        tile.Transform.Position = new Vector3(20, 0, 0);
        tile.Transform.LocalScale = new Vector3(2, 1, 1);
        tile.GameObject.Layer = TestLayers.Index("Ground");
        tile.GameObject.SetActive(true); // laid again further on
        s.Run(0.02);

        Assert.Same(body, tile.OwnBody);
        Assert.Equal(bodies, s.Physics.LibraryBodyCount);
        // From -5 a reach of 10 ends at 5: it crosses the old place at 0 and stops well before the
        // new one.
        Assert.False(s.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f));
        // The tile is now 2 wide around 20, so its left edge is at 19.
        Assert.Equal(19f, s.Physics.Raycast(new Vector2(0, 0), Vector2.UnitX).Point.X, 3);
        // The mask holds every layer but Ground, so a miss here shows that the layer change
        // reached the collider.
        Assert.False(s.Physics.Raycast(new Vector2(0, 0), Vector2.UnitX, 100f, ~(1 << TestLayers.Index("Ground"))));
        // A unit box on a tile whose top is at 0.5 comes to rest with its centre near 1.
        var box = s.Box(new Vector2(20, 3));
        s.Run(1.0);
        Assert.InRange(box.Transform.Position.Y, 0.9f, 1.1f); // it stands on the moved tile

        tile.GameObject.SetActive(false);
        s.World.Destroy(tile.GameObject);
        s.Run(0.02);
        Assert.Equal(bodies, s.Physics.LibraryBodyCount); // the box's body came, the parked tile's went
    }

    [Fact]
    public void Box_cast_with_no_direction_reports_what_the_box_overlaps()
    {
        var s = Row();
        // The box spans 2.5 to 5.5, touching the zone and the near box but not the hidden one,
        // which begins at 6.5.
        var hits = s.Physics.BoxCastAll(new Vector2(4, 0), new Vector2(3, 1), 0, Vector2.Zero);
        Assert.Equal(new[] { "near", "zone" }, hits.Select(h => h.Collider!.Name).OrderBy(n => n));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        // A distance of 0 acts like a zero direction, even with a direction given.
        Assert.Equal("near", s.Physics.BoxCast(new Vector2(5, 0), new Vector2(0.5f, 0.5f), 0, Vector2.UnitX, 0, Ground).Collider?.Name);
        Assert.False(s.Physics.BoxCast(new Vector2(5, 3), new Vector2(1, 1), 0, Vector2.Zero));
    }

    [Fact]
    public void Box_cast_along_a_direction_stops_where_the_box_first_touches()
    {
        var s = Row();
        // The cast box's front edge starts at 0.5 and meets the near box at 4.5, so it travels 4.
        // The centroid is the box's centre at that moment, and the point is where the surfaces
        // meet.
        var hit = s.Physics.BoxCast(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 20, Ground);
        Assert.Equal("near", hit.Collider?.Name);
        Assert.Equal(4f, hit.Distance, 1);
        Assert.Equal(4f, hit.Centroid.X, 1);
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.Equal(4.5f, hit.Point.X, 1);
        // After 3 units the front edge is only at 3.5, short of the box.
        Assert.False(s.Physics.BoxCast(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 3, Ground));
        Assert.False(s.Physics.BoxCast(Vector2.Zero, Vector2.One, 0, Vector2.UnitY, 20, Ground));
        var all = s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 20, Layers.AllLayers);
        // Not sorted here: the results must come in the order in which the moving box meets them.
        Assert.Equal(new[] { "zone", "near", "hidden", "far" }, all.Select(h => h.Collider!.Name));
        // With room for two, the buffer keeps the first two met, so the near box follows the zone
        // at index 1.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, s.Physics.BoxCastNonAlloc(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, buffer, 20, Layers.AllLayers));
        Assert.Equal("near", buffer[1].Collider?.Name);
    }

    [Fact]
    public void The_engine_names_its_own_layers_only()
    {
        var expected = new Dictionary<string, int> { ["Default"] = 0, ["TransparentFX"] = 1, ["Ignore Raycast"] = 2, ["Water"] = 4, ["UI"] = 5 };
        foreach (var (name, index) in expected)
        {
            Assert.Equal(index, Layers.NameToLayer(name));
            Assert.Equal(name, Layers.LayerToName(index));
        }
        // A game's layers are the game's to name.
        foreach (var name in new[] { "Enemy", "Player", "Nope", "" })
            Assert.Equal(-1, Layers.NameToLayer(name));
        // Indices without an engine name give an empty string, including 40, which is beyond the
        // 32 bits of a mask.
        Assert.Equal("", Layers.LayerToName(3));
        Assert.Equal("", Layers.LayerToName(6));
        Assert.Equal("", Layers.LayerToName(40));
        // An unknown name adds no bit and raises no error.
        Assert.Equal((1 << 4) | (1 << 5), LayerMask.GetMask("Water", "UI", "Nope"));
        LayerMask mask = LayerMask.GetMask("UI");
        Assert.True(mask.Contains(5));
        Assert.False(mask.Contains(6));
        Assert.Equal(1 << 5, (int)mask);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_query_as_stepped_sees_bodies_where_the_step_left_them_and_moves_nothing()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector2(0, 5));
        // Without gravity the box is still at (0, 5) after the steps, which gives the queries an
        // exact place to look.
        box.GravityScale = 0;
        s.Run(0.1);
        box.Transform.Position = new Vector3(20, 5, 0);
        var found = new Collider2D[4];

        // Where the step left it, not where the transform now says.
        Assert.Equal(1, s.Physics.OverlapBoxAsStepped(new Vector2(0, 5), new Vector2(2, 2), 0, found));
        Assert.Equal(0, s.Physics.OverlapBoxAsStepped(new Vector2(20, 5), new Vector2(2, 2), 0, found));
        // Checked before the plain query below, because that one brings the body to its transform.
        Assert.Equal(new Vector2(0, 5), box.Position);
        // A plain query syncs first and sees the move.
        Assert.Equal(1, s.Physics.OverlapBoxNonAlloc(new Vector2(20, 5), new Vector2(2, 2), 0, found));
    }
}

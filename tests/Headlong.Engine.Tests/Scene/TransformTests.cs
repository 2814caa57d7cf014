/*
 * Checks the arithmetic between local and world space in Transform, and the lookup of descendants
 * by path. The tests build small hierarchies in a fresh headless world, change a parent's
 * position, rotation or scale, and compare the child's derived values with numbers worked out by
 * hand. Mirrored, stretched and zero scales get the most attention, because there a world value
 * cannot be had by simply adding positions and angles. RightCases feeds the theory about the Right
 * axis, and AssertNear absorbs the rounding that rotations bring.
 */
using System.Numerics;
using Headlong.Engine.Hosting;

namespace Headlong.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void World_pose_follows_parent_moves_and_survives_a_reparent_under_a_mirrored_turned_parent()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        var c = b.CreateChild("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), c.Transform.Position);
        b.Transform.Position = new Vector3(5, 5, 0);
        Assert.Equal(new Vector3(6, 5, 0), c.Transform.Position);
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(-2, 1, 1);
        a.Transform.Rotation = 90;
        // The world offset from a is (-4, 5). Turning it back by 90 degrees gives (5, 4), and
        // dividing by the scale (-2, 1) gives a local position of (-2.5, 4), which must lead back
        // to the same world point.
        c.Transform.SetParent(a.Transform, keepWorld: true);
        AssertNear(new Vector3(6, 5, 0), c.Transform.Position);
        Assert.Equal(0, c.Transform.Rotation, 3);
        a.Transform.Position = new Vector3(0, 0, 0);
        // With a at the origin only the offset is left, which shows that c now follows a.
        AssertNear(new Vector3(-4, 5, 0), c.Transform.Position);
        var v = c.Transform.Version;
        b.Transform.Position = new Vector3(0, 0, 0);
        // The former parent b has moved, but c no longer hangs under it, so its Version must stay
        // as it was.
        Assert.Equal(v, c.Transform.Version);
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Gun", "Gun")]
    [InlineData("Hand", null)] // a grandchild is not a direct child
    [InlineData("Arm/Gun", null)]
    [InlineData("Arm/", null)]
    [InlineData("Ar", null)] // no prefix matches
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        var root = new HeadlessHost().World.CreateObject("Root");
        root.CreateChild("Arm").CreateChild("Hand").CreateChild("Gun");
        Assert.Equal(found, root.Transform.Find(path)?.GameObject.Name);
    }

    /// <summary>
    /// The tolerance is a distance in world units, needed because sines and cosines seldom give
    /// exact results.
    /// </summary>
    private static void AssertNear(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4, $"{e} vs {a}");

    /// <summary>
    /// A mirror acts after the child's own turn: 135 degrees points to (-0.71, 0.71), a parent
    /// scale of -1 in x makes that (0.71, 0.71), and so 45 degrees is expected. The child's own
    /// mirror acts before its turn, so (-1, 0) turned by 30 degrees ends at 210.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float, float> RightCases => new()
    {
        // name, parent scale, parent rotation, own scale, own rotation, expected direction in degrees
        { "plain", Vector3.One, 0f, Vector3.One, 135f, 135f },
        { "turned parent", Vector3.One, 30f, Vector3.One, 45f, 75f },
        { "own mirror", new Vector3(1, 1, 1), 0f, new Vector3(-1, 1, 1), 30f, 210f },
        { "mirrored parent", new Vector3(-1, 1, 1), 0f, Vector3.One, 135f, 45f },
        { "mirrored parent, stretched", new Vector3(-3, 0.5f, 1), 0f, Vector3.One, 90f, 90f },
        { "upside-down parent", new Vector3(1, -1, 1), 0f, Vector3.One, 30f, 330f },
    };

    [Theory]
    [MemberData(nameof(RightCases))]
    public void Right_is_the_unit_world_x_axis_through_mirrors_and_turns(string name, Vector3 parentScale, float parentRotation,
        Vector3 ownScale, float ownRotation, float expected)
    {
        var w = new HeadlessHost().World;
        var parent = w.CreateObject("parent");
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalRotation = parentRotation;
        var muzzle = parent.CreateChild("muzzle");
        muzzle.Transform.LocalScale = ownScale;
        muzzle.Transform.LocalRotation = ownRotation;

        var r = expected * MathF.PI / 180f;
        var want = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var got = muzzle.Transform.Right;
        Assert.True(Vector2.Distance(want, got) < 1e-4f, $"{name}: {got} instead of {want}");
        // A point one unit along the axis lands where the axis says.
        var along = muzzle.Transform.TransformPoint(Vector2.UnitX) - muzzle.Transform.Position2D;
        // The step is normalized because scale changes its length but not that of Right: under the
        // stretched parent it is 0.5 units long.
        Assert.True(Vector2.Distance(Vector2.Normalize(along), got) < 1e-4f, name);
    }

    [Fact]
    public void Reparenting_with_keep_world_keeps_the_size_on_screen()
    {
        var w = new HeadlessHost().World;
        var head = w.CreateObject("head");
        head.Transform.LocalScale = new Vector3(-0.5f, 2f, 1f);
        var blood = head.CreateChild("blood");
        blood.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(new Vector3(-1f, 2f, 1f), blood.Transform.LossyScale);

        blood.Transform.SetParent(null, keepWorld: true);
        Assert.Equal(new Vector3(-1f, 2f, 1f), blood.Transform.LocalScale);

        var holder = w.CreateObject("holder");
        holder.Transform.LocalScale = new Vector3(4f, 0.5f, 1f);
        // To keep (-1, 2) under a scale of (4, 0.5), the local scale has to become (-0.25, 4).
        blood.Transform.SetParent(holder.Transform, keepWorld: true);
        Assert.Equal(new Vector3(-1f, 2f, 1f), blood.Transform.LossyScale);

        // Without keepWorld the local scale is carried over untouched, so the size on screen may
        // change.
        blood.Transform.SetParent(head.Transform, keepWorld: false);
        Assert.Equal(new Vector3(-0.25f, 4f, 1f), blood.Transform.LocalScale);
    }

    [Fact]
    public void A_parent_squashed_to_nothing_gives_no_NaN_positions()
    {
        var w = new HeadlessHost().World;
        var parent = w.CreateObject("popping in");
        parent.Transform.Position = new Vector3(3, 1, 0);
        parent.Transform.LocalScale = new Vector3(0, 1, 1);
        var child = parent.CreateChild("child");

        child.Transform.Position = new Vector3(5, 4, 0);
        // The x scale of 0 cannot be divided by, so the offset of 2 on that axis is taken as it
        // is, and y gives 3 as usual.
        Assert.Equal(new Vector3(2, 3, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector2(2, 3), parent.Transform.InverseTransformPoint(new Vector2(5, 4)));
        parent.Transform.LocalScale = Vector3.One;
        // Once the scale is 1 again, the stored offset leads to the position that was asked for.
        Assert.Equal(new Vector3(5, 4, 0), child.Transform.Position);
    }
}

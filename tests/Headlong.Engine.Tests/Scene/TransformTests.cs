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
        c.Transform.SetParent(a.Transform, keepWorld: true);
        AssertNear(new Vector3(6, 5, 0), c.Transform.Position);
        Assert.Equal(0, c.Transform.Rotation, 3);
        a.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(-4, 5, 0), c.Transform.Position);
        var v = c.Transform.Version;
        b.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(v, c.Transform.Version);
    }

    private static void AssertNear(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4, $"{e} vs {a}");
}

using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Tests.Rendering;

public class QuadRendererTests
{
    [Fact]
    public void Quads_sharing_a_material_scroll_together_and_cover_their_scaled_size()
    {
        var w = new HeadlessHost().World;
        var shared = new Material("hills") { TextureScale = new Vector2(3, 1) };
        var a = w.CreateObject("a").AddComponent<QuadRenderer>();
        var b = w.CreateObject("b").AddComponent<QuadRenderer>();
        a.Material = b.Material = shared;
        a.Size = new Vector2(40, 10);
        a.Transform.LocalScale = new Vector3(2, 1, 1);

        shared.TextureOffset += new Vector2(0.25f, 0);

        Assert.Equal(0.25f, b.Material!.TextureOffset.X);
        Assert.Equal(new Vector2(-40, -5), a.Bounds.Min);
        Assert.Equal(new Vector2(40, 5), a.Bounds.Max);
    }
}

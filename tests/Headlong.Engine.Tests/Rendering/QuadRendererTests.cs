/*
 * Checks that texture scroll belongs to the material, so quads holding the same one move together,
 * and that a quad's bounds combine its size with its transform's scale. Offsets are also reached
 * by property id, where the main texture's id and TextureOffset share one value.
 */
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
        // Size 40 × 10 scaled by (2, 1) covers 80 × 10, centred on the origin.
        Assert.Equal(new Vector2(-40, -5), a.Bounds.Min);
        Assert.Equal(new Vector2(40, 5), a.Bounds.Max);
    }

    [Fact]
    public void Texture_offsets_by_property_id_reach_the_drawn_texture_only_for_the_main_texture()
    {
        var material = new Material("sky");
        var main = Material.PropertyToID("_MainTex");
        var other = Material.PropertyToID("_DetailTex");
        Assert.Equal(main, Material.PropertyToID(Material.MainTextureProperty));
        Assert.NotEqual(main, other);

        // The second write must leave TextureOffset alone, or scrolling a detail texture would
        // shift the main one.
        material.SetTextureOffset(main, new Vector2(0.5f, 0));
        material.SetTextureOffset(other, new Vector2(9, 9));

        Assert.Equal(new Vector2(0.5f, 0), material.TextureOffset);
        Assert.Equal(new Vector2(9, 9), material.GetTextureOffset(other));
    }
}

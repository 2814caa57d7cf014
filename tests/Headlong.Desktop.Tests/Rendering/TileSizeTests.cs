using System.Numerics;
using Headlong.Desktop.Rendering;
using Headlong.Engine.Rendering;

namespace Headlong.Desktop.Tests.Rendering;

/// <summary>
/// A texture is made at the size its art is first shown, and at quarter-octave steps from there when it is
/// shown bigger or smaller: never drawn larger than made, nor more than a step smaller.
/// </summary>
public sealed class TileSizeTests
{
    static Quad Box(float width, float height) => new(new(0, 0), new(width, 0), new(width, height), new(0, height));

    // The stars layer at 1280x720: 40 x 19.5 units at 32 pixels a unit is 1280 x 624 pixels on screen.
    [Theory]
    [InlineData(1f, 1f, 1280f, 624f)]
    [InlineData(2f, 1f, 640f, 624f)]   // the near strip repeats twice across
    [InlineData(-1f, 1f, 1280f, 624f)] // a mirrored tiling is as big
    [InlineData(0.5f, 2f, 2560f, 312f)]
    public void ATileIsItsShareOfTheQuadOnScreen(float tilesX, float tilesY, float width, float height)
    {
        var (w, h) = WorldRenderer.TileSizeOf(Box(40f, 19.5f), 32f, new Vector2(tilesX, tilesY));

        Assert.Equal(width, w, 0.01f);
        Assert.Equal(height, h, 0.01f);
    }

    [Fact]
    public void ArtKeepingItsSizeIsMadeAtExactlyThatSize()
    {
        var sizes = new TextureSizing();

        Assert.Equal((1280, 439), sizes.For("sky/clouds", 1280f, 438.4f));
        Assert.Equal((1280, 439), sizes.For("sky/clouds", 1280.0001f, 438.4f)); // layout noise stays on the size
        Assert.Equal((1539, 384), sizes.For("tiles/start", 1538.6f, 384f));     // each art has its own steps
    }

    [Fact]
    public void AZoomUsesAFewStepsThroughTheFirstSize()
    {
        var sizes = new TextureSizing();
        sizes.For("sky/far", 1280f, 563.2f);
        var made = new HashSet<(int, int)>();
        for (float zoom = 0.5f; zoom <= 2f; zoom *= 1.01f)
        {
            float w = 1280f * zoom, h = 563.2f * zoom;
            var size = sizes.For("sky/far", w, h);
            Assert.InRange(size.Width, w, w * 1.19f + 1);
            Assert.InRange(size.Height, h, h * 1.19f + 1);
            made.Add(size);
        }
        Assert.Equal(9, made.Count); // two octaves at four steps an octave, the first size among them
        Assert.Contains((1280, 564), made);
    }

    [Theory]
    [InlineData(0f, 0f, 1, 1)]
    [InlineData(float.NaN, 20f, 1, 23)]  // not kept as the first size: the plain steps from one pixel
    [InlineData(9000f, 10f, TextureSizing.MaxSize, 10)]
    public void DegenerateSizesStayDrawable(float width, float height, int w, int h)
    {
        Assert.Equal((w, h), new TextureSizing().For("x", width, height));
    }
}

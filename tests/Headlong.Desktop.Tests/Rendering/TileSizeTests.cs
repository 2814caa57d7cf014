using System.Numerics;
using Headlong.Desktop.Rendering;
using Headlong.Engine.Rendering;

namespace Headlong.Desktop.Tests.Rendering;

/// <summary>A tiled layer's texture is made at the smallest rounded size at least as big as one tile on screen.</summary>
public sealed class TileSizeTests
{
    static Quad Box(float width, float height) => new(new(0, 0), new(width, 0), new(width, height), new(0, height));

    // The stars layer at 1280x720: 40 x 19.5 units at 32 pixels a unit is 1280 x 624 pixels on screen.
    [Theory]
    [InlineData(1f, 1f, 1449, 725)]
    [InlineData(2f, 1f, 725, 725)]   // the near strip repeats twice across
    [InlineData(-1f, 1f, 1449, 725)] // a mirrored tiling is as big
    [InlineData(0.5f, 2f, 2897, 363)]
    public void OneRoundingFromTheExactTileSize(float tilesX, float tilesY, int width, int height)
    {
        var size = WorldRenderer.TileSizeOf(Box(40f, 19.5f), 32f, new Vector2(tilesX, tilesY));

        Assert.Equal((width, height), size);
        float exactW = 1280f / MathF.Abs(tilesX), exactH = 624f / tilesY;
        Assert.InRange(size.Width, exactW, exactW * 1.19f);   // never drawn larger than made, and at most a step smaller
        Assert.InRange(size.Height, exactH, exactH * 1.19f);
    }
}

/*
 * Checks that a picture loaded once by SvgRasterizer.Load and rasterized at several sizes gives
 * exactly the pixels of the SVG file drawn directly at each size. DrawnByTheReader supplies the
 * expected bitmap, loading the file afresh on each call.
 */
using Headlong.Desktop.Art;
using Headlong.Desktop.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Headlong.Desktop.Tests.Art;

public sealed class SvgRasterizerTests
{
    static string ShippedArt(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "art", name + ".svg");

    /// <summary>The file drawn straight from the reader's own picture, as art was drawn before pictures were kept.</summary>
    static SKBitmap DrawnByTheReader(string path, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path)!;
        var bounds = picture.CullRect;
        var bitmap = SkiaTextures.NewCanvasBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        // The later call applies to the points first: bounds move to the origin, then scale. With
        // a left edge of -10 and a width of 100 drawn 256 wide, x = -10 lands on 0 and x = 90 on
        // 256.
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    [Theory]
    [InlineData("tiles/meadow_start")] // a wide tile drawn from a translated group
    [InlineData("ui/logo")]
    [InlineData("characters/0/head")]
    public void AKeptPictureDrawsEverySizeAsTheFileDrawsStraight(string name)
    {
        using var picture = SvgRasterizer.Load(ShippedArt(name));

        // The same loaded picture serves all three sizes, so a draw that changed it would show up
        // in the next.
        foreach (var (width, height) in new[] { (37, 23), (256, 128), (431, 431) })
        {
            using var kept = SvgRasterizer.Rasterize(picture, width, height);
            using var straight = DrawnByTheReader(ShippedArt(name), width, height);
            Assert.Equal(straight.Pixels, kept.Pixels);
        }
    }
}

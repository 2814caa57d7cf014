/*
 * Checks that FlatAxis.Squeeze cuts a picture to one texel along an axis on which it does not
 * change, and returns the same bitmap when it changes along both. The sky test also stretches the
 * strip back to full size through Stretched and compares every pixel, so a squeeze that altered
 * the drawn result would fail.
 */
using Headlong.Desktop.Art;
using Headlong.Desktop.Rendering;
using SkiaSharp;

namespace Headlong.Desktop.Tests.Art;

public sealed class FlatAxisTests
{
    static string ShippedArt(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "art", name + ".svg");

    /// <summary>The strip drawn stretched back over the picture's size, filtered as the GPU draws it.</summary>
    static SKBitmap Stretched(SKBitmap strip, int width, int height)
    {
        var back = SkiaTextures.NewCanvasBitmap(width, height);
        using var canvas = new SKCanvas(back);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(strip);
        // Src replaces the destination pixels, alpha included, so nothing is blended with the
        // cleared canvas.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        // A 1x170 strip drawn at 300x170 has one texel to sample across and keeps its scale down,
        // so linear filtering mixes no neighbouring rows and an exact comparison can hold.
        canvas.DrawImage(image, SKRect.Create(width, height), new SKSamplingOptions(SKFilterMode.Linear), paint);
        return back;
    }

    [Fact]
    public void TheSkyGradientIsKeptOneTexelWideAndDrawsTheSamePicture()
    {
        using var full = SvgRasterizer.Rasterize(ShippedArt("sky/gradient"), 300, 170);
        // Copied before the squeeze, so the expected pixels do not depend on what Squeeze does
        // with its input.
        using var original = full.Copy();

        using var strip = FlatAxis.Squeeze(full);

        Assert.Equal((1, 170), (strip.Width, strip.Height));
        using var drawn = Stretched(strip, 300, 170);
        Assert.Equal(original.Pixels, drawn.Pixels);
    }

    [Fact]
    public void ArtThatIsTheSameDownEveryColumnIsKeptOneTexelHigh()
    {
        var picture = SkiaTextures.NewCanvasBitmap(64, 20);
        using (var canvas = new SKCanvas(picture))
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0), [SKColors.Red, SKColors.Blue], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, 64, 20, paint);
        // Pixels run row by row, so the first 64 are the top row.
        var firstRow = picture.Pixels[..64];

        using var strip = FlatAxis.Squeeze(picture);

        Assert.Equal((64, 1), (strip.Width, strip.Height));
        Assert.Equal(firstRow, strip.Pixels);
    }

    [Theory]
    [InlineData("ui/panel", 200, 120)]
    [InlineData("sky/meadow_far", 256, 110)]
    [InlineData("characters/0/head", 60, 80)]
    public void ArtThatChangesBothWaysIsKeptWhole(string name, int width, int height)
    {
        var picture = SvgRasterizer.Rasterize(ShippedArt(name), width, height);

        // Kept should be the very bitmap passed in, so this one using disposes both.
        using var kept = FlatAxis.Squeeze(picture);

        Assert.Same(picture, kept);
        Assert.Equal((width, height), (kept.Width, kept.Height));
    }
}

using SkiaSharp;
using Svg.Skia;

namespace Headlong.Desktop.Art;

/// <summary>Turns an SVG file into a premultiplied bitmap of a given pixel size; the picture is stretched to fill it, as a texture fills its quad.</summary>
public static class SvgRasterizer
{
    public static SKBitmap Rasterize(string path, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"not a drawable SVG file: {path}");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidDataException($"SVG file has no size: {path}");

        var bitmap = Rendering.SkiaTextures.NewCanvasBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(bitmap.Width / bounds.Width, bitmap.Height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>
    /// The picture's own size, for callers that size art by its aspect: read from the root element without
    /// building the picture, which costs as much as drawing it.
    /// </summary>
    public static SKSize NaturalSize(string path)
    {
        var size = Headlong.Game.Content.ArtCatalog.ReadSize(path);
        return new SKSize(size.X, size.Y);
    }
}

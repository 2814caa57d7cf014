using SkiaSharp;
using Svg.Skia;

namespace Headlong.Desktop.Art;

/// <summary>
/// Turns an SVG file into a premultiplied bitmap of a given pixel size; the picture is stretched to fill it, as a
/// texture fills its quad. Reading the file into a picture costs most (up to twenty milliseconds for a ground
/// tile); drawing it at a size is the rest, so a picture read once can be drawn at every size asked for later.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>The file's drawing, independent of the reader that made it.</summary>
    public static SKPicture Load(string path)
    {
        using var svg = new SKSvg();
        var read = svg.Load(path) ?? throw new InvalidDataException($"not a drawable SVG file: {path}");
        var bounds = read.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidDataException($"SVG file has no size: {path}");
        // The reader frees its picture with itself; a recording of it holds its own reference.
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(bounds).DrawPicture(read);
        return recorder.EndRecording();
    }

    public static SKBitmap Rasterize(string path, int width, int height)
    {
        using var picture = Load(path);
        return Rasterize(picture, width, height);
    }

    public static SKBitmap Rasterize(SKPicture picture, int width, int height)
    {
        var bounds = picture.CullRect;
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

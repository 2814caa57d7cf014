using System.Globalization;
using System.Xml;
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
    /// The picture's own size, for callers that size art by its aspect: read from the root element's view
    /// box (or its width and height) without building the picture, which costs as much as drawing it.
    /// </summary>
    public static SKSize NaturalSize(string path)
    {
        using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null }))
        {
            if (reader.MoveToContent() == XmlNodeType.Element && reader.LocalName == "svg")
            {
                if (ViewBoxSize(reader.GetAttribute("viewBox")) is SKSize box)
                    return box;
                if (Length(reader.GetAttribute("width")) is float w && Length(reader.GetAttribute("height")) is float h)
                    return new SKSize(w, h);
            }
        }
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"not a drawable SVG file: {path}");
        return picture.CullRect.Size;
    }

    /// <summary>"min-x min-y width height", by spaces or commas; null unless both sizes are positive.</summary>
    public static SKSize? ViewBoxSize(string? viewBox)
    {
        if (viewBox is null) return null;
        var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            || !(w > 0) || !(h > 0))
            return null;
        return new SKSize(w, h);
    }

    static float? Length(string? text)
    {
        if (text is null) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;
    }
}

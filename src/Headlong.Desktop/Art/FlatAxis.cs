using SkiaSharp;

namespace Headlong.Desktop.Art;

/// <summary>
/// Art that does not change along one axis (a sky gradient running top to bottom) is kept one texel across
/// that axis: sampling a one-texel strip, filtered and clamped or repeated, gives every point along the axis
/// the colour the full picture has there, so the look is the same for a fraction of the memory.
/// </summary>
public static class FlatAxis
{
    /// <summary>The bitmap itself, or a one-texel strip of it (and the bitmap disposed) when every row or every column is one colour.</summary>
    public static unsafe SKBitmap Squeeze(SKBitmap bitmap)
    {
        int width = bitmap.Width, height = bitmap.Height;
        if (bitmap.BytesPerPixel != 4 || bitmap.RowBytes != width * 4 || (width == 1 && height == 1))
            return bitmap;
        var pixels = new ReadOnlySpan<uint>((void*)bitmap.GetPixels(), width * height);
        SKBitmap strip;
        if (width > 1 && RowsFlat(pixels, width, height))
        {
            strip = Rendering.SkiaTextures.NewCanvasBitmap(1, height);
            var column = new Span<uint>((void*)strip.GetPixels(), height);
            for (int y = 0; y < height; y++) column[y] = pixels[y * width];
        }
        else if (height > 1 && ColumnsFlat(pixels, width, height))
        {
            strip = Rendering.SkiaTextures.NewCanvasBitmap(width, 1);
            pixels[..width].CopyTo(new Span<uint>((void*)strip.GetPixels(), width));
        }
        else
        {
            return bitmap;
        }
        bitmap.Dispose();
        return strip;
    }

    static bool RowsFlat(ReadOnlySpan<uint> pixels, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            if (row.IndexOfAnyExcept(row[0]) >= 0) return false;
        }
        return true;
    }

    static bool ColumnsFlat(ReadOnlySpan<uint> pixels, int width, int height)
    {
        var first = pixels[..width];
        for (int y = 1; y < height; y++)
            if (!pixels.Slice(y * width, width).SequenceEqual(first)) return false;
        return true;
    }
}

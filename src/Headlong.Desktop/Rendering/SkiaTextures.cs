using Raylib_cs;
using SkiaSharp;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Moves Skia pictures to the GPU. Every texture the program makes is premultiplied RGBA: Skia draws that
/// way, bilinear filtering of premultiplied texels leaves no dark fringe at soft edges, and the renderer
/// blends with <see cref="BlendMode.AlphaPremultiply"/> and premultiplied tints.
/// </summary>
public static class SkiaTextures
{
    public static SKBitmap NewCanvasBitmap(int width, int height) =>
        new(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));

    public static unsafe Texture2D Upload(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul)
            throw new ArgumentException("textures are uploaded as premultiplied RGBA", nameof(bitmap));
        return Load((void*)bitmap.GetPixels(), bitmap.Width, bitmap.Height, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>
    /// A picture in shades of premultiplied white (a label, drawn white and tinted) as a two-byte grey and
    /// alpha texture, which the GPU reads back as the same RGBA; any other colour in it keeps it RGBA. The
    /// bitmap's pixels are rewritten in place, so it is of no further use.
    /// </summary>
    public static unsafe Texture2D UploadWhite(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul || bitmap.RowBytes != bitmap.Width * 4)
            return Upload(bitmap);
        int count = bitmap.Width * bitmap.Height;
        if (!WhiteToGreyAlpha(new Span<uint>((void*)bitmap.GetPixels(), count), new Span<ushort>((void*)bitmap.GetPixels(), count)))
            return Upload(bitmap);
        return Load((void*)bitmap.GetPixels(), bitmap.Width, bitmap.Height, PixelFormat.UncompressedGrayAlpha);
    }

    /// <summary>
    /// Each premultiplied white texel (a, a, a, a) as grey a and alpha a, written over the front of the same
    /// memory when the two spans share it; false, with nothing written, when a texel has another colour.
    /// </summary>
    public static bool WhiteToGreyAlpha(ReadOnlySpan<uint> rgba, Span<ushort> greyAlpha)
    {
        foreach (uint texel in rgba)
            if (texel != (texel >> 24) * 0x01010101u) return false; // little-endian RGBA bytes
        for (int i = 0; i < rgba.Length; i++)
            greyAlpha[i] = (ushort)((rgba[i] >> 24) * 0x0101u); // texel i is read before anything writes over it
        return true;
    }

    /// <summary>GPU bytes of a texture this class made.</summary>
    public static long Bytes(Texture2D texture) =>
        (long)texture.Width * texture.Height * (texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);

    static unsafe Texture2D Load(void* pixels, int width, int height, PixelFormat format)
    {
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
        var texture = Raylib.LoadTextureFromImage(image); // copies the pixels; the bitmap stays ours
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // GL repeats by default: filtering at an edge would pull in the opposite edge (a line along a
        // sprite's top). Only quads that tile ask for repeat.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

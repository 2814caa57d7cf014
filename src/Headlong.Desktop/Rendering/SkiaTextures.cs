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

        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image); // copies the pixels; the bitmap stays ours
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // GL repeats by default: filtering at an edge would pull in the opposite edge (a line along a
        // sprite's top). Only quads that tile ask for repeat.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

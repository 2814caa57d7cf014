namespace Headlong.Desktop.Rendering;

/// <summary>
/// Picks the pixel size to rasterise art at for a size on screen. Sizes are rounded up to quarter
/// octaves (×1.19 apart), so a zoom or a growing sprite reuses a handful of textures instead of making
/// one per frame, and a texture is never drawn more than 19 % smaller or any larger than it was made.
/// </summary>
public static class TextureSizing
{
    public const int MaxSize = 4096;

    public static int Quantize(float pixels)
    {
        if (!(pixels > 1f)) return 1;
        double steps = Math.Ceiling(Math.Log2(pixels) * 4 - 1e-6);
        return (int)Math.Min(MaxSize, Math.Ceiling(Math.Pow(2, steps / 4)));
    }
}

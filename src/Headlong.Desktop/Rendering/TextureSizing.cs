namespace Headlong.Desktop.Rendering;

/// <summary>
/// Picks the pixel size to rasterise art at for a size on screen. Sizes are rounded up to quarter
/// octaves (×1.19 apart), so a zoom or a growing sprite reuses a handful of textures instead of making
/// one per frame, and a texture is never drawn more than 19 % smaller or any larger than it was made.
/// Each art's steps start from the first size it is asked at: art that keeps its size on screen (the sky,
/// the ground, most of the interface) is made at exactly that size, not up to a step bigger.
/// </summary>
public sealed class TextureSizing
{
    public const int MaxSize = 4096;

    readonly Dictionary<string, (float Width, float Height)> _firstAsked = [];

    /// <summary>The texture size for art <paramref name="name"/> shown <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public (int Width, int Height) For(string name, float width, float height)
    {
        if (!_firstAsked.TryGetValue(name, out var first))
        {
            if (!(width > 1f && height > 1f)) return (Step(width, 1f), Step(height, 1f));
            _firstAsked[name] = first = (width, height);
        }
        return (Step(width, first.Width), Step(height, first.Height));
    }

    /// <summary>The smallest size of the quarter-octave steps through <paramref name="from"/> that holds <paramref name="pixels"/>.</summary>
    public static int Step(float pixels, float from)
    {
        if (!(pixels > 1f)) return 1;
        // The tolerance keeps a size a hair over a step (float noise in a layout) on that step.
        double steps = Math.Ceiling(Math.Log2(pixels / (double)from) * 4 - 1e-4);
        return (int)Math.Clamp(Math.Ceiling(from * Math.Pow(2, steps / 4) - 1e-3), 1, MaxSize);
    }
}

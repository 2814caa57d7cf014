using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>
/// A picture to draw: a texture by name, its size in pixels, how many pixels make one world unit and the
/// pivot (0..1 of the size, (0, 0) the bottom left) that sits on the object's position.
/// </summary>
public sealed class Sprite
{
    public Sprite(string textureName, Vector2 pixelSize, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (string.IsNullOrEmpty(textureName)) throw new ArgumentException("a sprite needs a texture name", nameof(textureName));
        if (pixelSize.X <= 0 || pixelSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "a sprite needs a positive size");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        TextureName = textureName;
        PixelSize = pixelSize;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string TextureName { get; }
    public Vector2 PixelSize { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>The sprite's rectangle around the object's origin, before the transform.</summary>
    public Rect LocalRect => new(-Pivot * WorldSize, (Vector2.One - Pivot) * WorldSize);

    public override string ToString() => $"{TextureName} {PixelSize.X}x{PixelSize.Y}";
}

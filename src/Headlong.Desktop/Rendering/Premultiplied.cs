using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>Tints for premultiplied drawing: colour channels scaled by alpha.</summary>
public static class Premultiplied
{
    public static Color Tint(byte r, byte g, byte b, byte a) =>
        new((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);

    public static Color Tint(Color c) => Tint(c.R, c.G, c.B, c.A);

    /// <summary>White at an opacity: draws a premultiplied texture as it is, faded.</summary>
    public static Color Opacity(float alpha)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        return new Color(a, a, a, a);
    }
}

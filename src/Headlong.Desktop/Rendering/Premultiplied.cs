using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>Tints for premultiplied drawing: colour channels scaled by alpha.</summary>
public static class Premultiplied
{
    public static Color Tint(byte r, byte g, byte b, byte a) =>
        new((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);

    public static Color Tint(Color c) => Tint(c.R, c.G, c.B, c.A);

    /// <summary>An engine colour (straight alpha, 0..1) as a premultiplied tint.</summary>
    public static Color From(Headlong.Engine.Rendering.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>White at an opacity: draws a premultiplied texture as it is, faded.</summary>
    public static Color Opacity(float alpha)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        return new Color(a, a, a, a);
    }
}

using System.Numerics;
using Headlong.Desktop.Text;
using Headlong.Engine.Ui;
using Raylib_cs;
using Topten.RichTextKit;
using Color = Raylib_cs.Color;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Draws labels given in design units. It asks the cache for a texture at the size the text covers in
/// real pixels this frame (the letterbox scale), so text stays sharp at any window size, and draws it
/// premultiplied.
/// </summary>
public sealed class LabelPainter(LabelCache labels)
{
    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// A label inside a rectangle (design units): wrapped to its width when <paramref name="wrap"/>,
    /// aligned inside it, tinted by <paramref name="color"/> (straight alpha). The font is rasterised at
    /// whole pixels and the texture drawn at the exact size, so a label being scaled up and down reuses a
    /// few textures.
    /// </summary>
    public void Label(string text, Rectangle rect, float fontSize, Color color,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle,
        bool wrap = true, bool bold = false, bool rightToLeft = true, float layoutSize = 0f)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize * Scale >= 1f) || color.A == 0)
            return;
        var (key, unit) = KeyFor(text, rect.Width, fontSize, Scale, horizontal, wrap, bold, rightToLeft, layoutSize);
        var label = labels.Get(key);

        var (px, py) = TextureAt(rect, label.BoxWidth, label.BoxHeight, label.OriginX, label.OriginY, unit, Scale, horizontal, vertical, wrap);
        var texture = label.Texture;
        var dest = new Rectangle(px, py, texture.Width * unit, texture.Height * unit);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Premultiplied.Tint(color));
    }

    /// <summary>
    /// Where a label's texture goes (its top left, in design units) inside <paramref name="rect"/>, given its laid-out
    /// box and origin in texture pixels of <paramref name="unit"/> design units.
    /// </summary>
    public static (float X, float Y) TextureAt(Rectangle rect, float boxWidth, float boxHeight, float originX, float originY, float unit,
        float scale, HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap)
    {
        float boxW = boxWidth * unit, boxH = boxHeight * unit;
        // An unwrapped label is placed in the rectangle by its alignment; a wrapped one already spans it.
        float x = wrap ? rect.X : horizontal switch
        {
            HorizontalAlignment.Center => rect.X + (rect.Width - boxW) / 2f,
            HorizontalAlignment.Right => rect.X + rect.Width - boxW,
            _ => rect.X,
        };
        float y = vertical switch
        {
            VerticalAlignment.Middle => rect.Y + (rect.Height - boxH) / 2f,
            VerticalAlignment.Bottom => rect.Y + rect.Height - boxH,
            _ => rect.Y,
        };
        // Land the texture on whole pixels so glyphs are not resampled.
        return (MathF.Round((x - originX * unit) * scale) / scale, MathF.Round((y - originY * unit) * scale) / scale);
    }

    /// <summary>
    /// The shape a label is laid out as at <paramref name="scale"/> real pixels per design unit, and the design units
    /// one pixel of its texture spans. Laid out at <paramref name="layoutSize"/> when given (a size in passing is drawn
    /// from another's layout, scaled).
    /// </summary>
    public static (LabelKey Key, float Unit) KeyFor(string text, float width, float fontSize, float scale, HorizontalAlignment horizontal,
        bool wrap, bool bold, bool rightToLeft, float layoutSize = 0f)
    {
        float exactPixels = fontSize * scale;
        int fontPixels = Math.Max(1, (int)MathF.Round(layoutSize > 0f ? layoutSize * scale : exactPixels));
        float unit = exactPixels / fontPixels / scale;
        var alignment = horizontal switch
        {
            HorizontalAlignment.Left => TextAlignment.Left,
            HorizontalAlignment.Right => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        return (new LabelKey(text, fontPixels, wrap ? Math.Max(1, (int)MathF.Round(width / unit)) : 0, alignment, bold, rightToLeft), unit);
    }
}

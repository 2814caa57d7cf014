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
        float exactPixels = fontSize * Scale;
        if (string.IsNullOrEmpty(text) || !(exactPixels >= 1f) || color.A == 0)
            return;
        // Laid out at layoutSize when given (a size in passing is drawn from another's layout, scaled).
        int fontPixels = Math.Max(1, (int)MathF.Round(layoutSize > 0f ? layoutSize * Scale : exactPixels));
        float unit = exactPixels / fontPixels / Scale; // design units per texture pixel
        var alignment = horizontal switch
        {
            HorizontalAlignment.Left => TextAlignment.Left,
            HorizontalAlignment.Right => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        var key = new LabelKey(text, fontPixels, wrap ? Math.Max(1, (int)MathF.Round(rect.Width / unit)) : 0, alignment, bold, rightToLeft);
        var label = labels.Get(key);

        float boxW = label.BoxWidth * unit, boxH = label.BoxHeight * unit;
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
        float px = MathF.Round((x - label.OriginX * unit) * Scale) / Scale;
        float py = MathF.Round((y - label.OriginY * unit) * Scale) / Scale;
        var texture = label.Texture;
        var dest = new Rectangle(px, py, texture.Width * unit, texture.Height * unit);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Premultiplied.Tint(color));
    }
}

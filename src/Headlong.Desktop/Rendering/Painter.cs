using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Desktop.Text;
using Headlong.Engine.Ui;
using Raylib_cs;
using Topten.RichTextKit;
using Color = Raylib_cs.Color;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Draws art and labels given in design units. It asks the caches for textures at the size they cover in
/// real pixels this frame (the letterbox scale), so a picture is rasterised once per window size, and
/// draws them premultiplied.
/// </summary>
public sealed class Painter(ArtLibrary art, LabelCache labels)
{
    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale { get; set; } = 1f;

    public ArtLibrary Art => art;

    public int PixelSize(float designLength) => Math.Max(1, (int)MathF.Round(designLength * Scale));

    /// <summary>
    /// Art of <paramref name="width"/> × <paramref name="height"/> centred at (x, y), drawn <paramref name="scale"/>
    /// times that size, rotated by degrees clockwise on screen, tinted (straight alpha). The texture is made
    /// at the unscaled size, so animating the scale costs no rasterising.
    /// </summary>
    public void Sprite(string name, float x, float y, float width, float height, float rotation, Color tint,
        bool flipX = false, bool flipY = false, float scale = 1f)
    {
        if (art.Get(name, PixelSize(width), PixelSize(height)) is not Texture2D texture)
            return;
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        float w = width * scale, h = height * scale;
        Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, w, h), new Vector2(w / 2f, h / 2f), rotation, Premultiplied.Tint(tint));
    }

    /// <summary>
    /// A label inside a rectangle (design units): wrapped to its width when <paramref name="wrap"/>,
    /// aligned inside it, tinted by <paramref name="color"/> (straight alpha). The font is rasterised at
    /// whole pixels and the texture drawn at the exact size, so a label being scaled up and down reuses a
    /// few textures.
    /// </summary>
    public void Label(string text, Rectangle rect, float fontSize, Color color,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle,
        bool wrap = true, bool bold = false, bool rightToLeft = true)
    {
        float exactPixels = fontSize * Scale;
        if (string.IsNullOrEmpty(text) || !(exactPixels >= 1f) || color.A == 0)
            return;
        int fontPixels = (int)MathF.Round(exactPixels);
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

using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Desktop.Text;
using Raylib_cs;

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
    /// A label inside a rectangle: wrapped to its width when <paramref name="wrap"/>, aligned inside it
    /// horizontally by the key's alignment and vertically by <paramref name="vertical"/>.
    /// </summary>
    public void Label(string text, Rectangle rect, float fontSize, Color color, Topten.RichTextKit.TextAlignment alignment,
        VerticalAlign vertical = VerticalAlign.Middle, bool wrap = true, bool bold = false, float opacity = 1f)
    {
        if (string.IsNullOrEmpty(text) || Scale <= 0f)
            return;
        var key = new LabelKey(text, fontSize * Scale, new SkiaSharp.SKColor(color.R, color.G, color.B, color.A),
            wrap ? PixelSize(rect.Width) : 0f, alignment, bold);
        var label = labels.Get(key);

        float boxW = label.BoxWidth / Scale, boxH = label.BoxHeight / Scale;
        // An unwrapped label is placed in the rectangle by its alignment; a wrapped one already spans it.
        float x = wrap ? rect.X : alignment switch
        {
            Topten.RichTextKit.TextAlignment.Center => rect.X + (rect.Width - boxW) / 2f,
            Topten.RichTextKit.TextAlignment.Right => rect.X + rect.Width - boxW,
            _ => rect.X,
        };
        float y = vertical switch
        {
            VerticalAlign.Middle => rect.Y + (rect.Height - boxH) / 2f,
            VerticalAlign.Bottom => rect.Y + rect.Height - boxH,
            _ => rect.Y,
        };
        // Land the texture on whole pixels so glyphs are not resampled.
        float px = MathF.Round((x - label.OriginX / Scale) * Scale) / Scale;
        float py = MathF.Round((y - label.OriginY / Scale) * Scale) / Scale;
        var texture = label.Texture;
        var dest = new Rectangle(px, py, texture.Width / Scale, texture.Height / Scale);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Premultiplied.Opacity(opacity));
    }
}

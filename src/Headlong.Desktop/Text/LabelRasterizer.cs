using SkiaSharp;
using Topten.RichTextKit;

namespace Headlong.Desktop.Text;

/// <summary>
/// Lays a label out with RichTextKit (Unicode bidi, HarfBuzz shaping, line breaking) and paints it into
/// a premultiplied white bitmap. A right-to-left label holding any Arabic-script letter reads right to
/// left, digits and Latin words inside it keeping their own order as the bidi algorithm puts them; one
/// with only Latin text ("60 FPS") reads left to right, or its words would swap places.
/// </summary>
public sealed class LabelRasterizer
{
    readonly ShippedFonts _fonts;
    readonly ShippedFontMapper _mapper;
    // Kept from label to label, with the styles: laying one out anew made the block, its styles and the buffers they
    // grow each time (a rasteriser is used on one thread).
    readonly TextBlock _block = new();
    readonly Dictionary<(bool Latin, int Pixels, bool Bold), Style> _styles = [];

    public LabelRasterizer(ShippedFonts fonts)
    {
        _fonts = fonts;
        _mapper = new ShippedFontMapper(fonts);
        // Shared by every TextBlock: fallback may only pick shipped faces.
        FontFallback.CharacterMatcher = new ShippedCharacterMatcher(fonts);
    }

    public sealed record Result(SKBitmap Bitmap, float OriginX, float OriginY, float BoxWidth, float BoxHeight);

    public Result Rasterize(LabelKey key)
    {
        var block = _block;
        block.Clear();
        block.FontMapper = _mapper;
        block.BaseDirection = key.RightToLeft && LabelDirection.IsRightToLeft(key.Text) ? TextDirection.RTL : TextDirection.LTR;
        block.Alignment = key.Alignment;
        block.MaxWidth = key.MaxWidth > 0 ? key.MaxWidth : null;
        foreach (var run in ScriptSplitter.Split(key.Text, _fonts, key.Bold))
            block.AddText(key.Text.AsSpan(run.Start, run.Length), StyleOf(run.Latin, key.FontPixels, key.Bold));

        float boxWidth = key.MaxWidth > 0 ? key.MaxWidth : block.MeasuredWidth;
        float boxHeight = block.MeasuredHeight;
        var pad = block.MeasuredPadding;
        float left = MathF.Ceiling(Math.Max(0, pad.Left)) + 1, top = MathF.Ceiling(Math.Max(0, pad.Top)) + 1;
        int width = (int)MathF.Ceiling(boxWidth + left + Math.Max(0, pad.Right) + 1);
        int height = (int)MathF.Ceiling(boxHeight + top + Math.Max(0, pad.Bottom) + 1);

        var bitmap = Rendering.SkiaTextures.NewCanvasBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            block.Paint(canvas, new SKPoint(left, top), new TextPaintOptions { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight });
        }
        return new Result(bitmap, left, top, boxWidth, boxHeight);
    }

    Style StyleOf(bool latin, int pixels, bool bold)
    {
        if (!_styles.TryGetValue((latin, pixels, bold), out var style))
        {
            style = new Style
            {
                FontFamily = latin ? ShippedFonts.LatinFamily : ShippedFonts.PersianFamily,
                FontSize = pixels,
                FontWeight = bold ? 700 : 400,
                TextColor = SKColors.White,
            };
            _styles.Add((latin, pixels, bold), style);
        }
        return style;
    }
}

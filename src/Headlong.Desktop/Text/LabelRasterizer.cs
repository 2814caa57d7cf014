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
        var block = new TextBlock
        {
            FontMapper = _mapper,
            BaseDirection = key.RightToLeft && LabelDirection.IsRightToLeft(key.Text) ? TextDirection.RTL : TextDirection.LTR,
            Alignment = key.Alignment,
            MaxWidth = key.MaxWidth > 0 ? key.MaxWidth : null,
        };
        foreach (var run in ScriptSplitter.Split(key.Text, _fonts, key.Bold))
        {
            block.AddText(key.Text.AsSpan(run.Start, run.Length), new Style
            {
                FontFamily = run.Latin ? ShippedFonts.LatinFamily : ShippedFonts.PersianFamily,
                FontSize = key.FontPixels,
                FontWeight = key.Bold ? 700 : 400,
                TextColor = SKColors.White,
            });
        }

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
}

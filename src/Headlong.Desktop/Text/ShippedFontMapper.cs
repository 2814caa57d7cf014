using SkiaSharp;
using Topten.RichTextKit;

namespace Headlong.Desktop.Text;

/// <summary>Maps every label style to a shipped face; asking for the Latin family gives Noto Sans.</summary>
public sealed class ShippedFontMapper(ShippedFonts fonts) : FontMapper
{
    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants)
    {
        bool bold = style.FontWeight >= 600;
        if (style.FontFamily == ShippedFonts.LatinFamily)
            return bold ? fonts.LatinBold : fonts.Latin;
        return fonts.Primary(style.FontWeight);
    }
}

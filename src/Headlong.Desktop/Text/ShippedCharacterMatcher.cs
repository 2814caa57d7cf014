using SkiaSharp;
using Topten.RichTextKit;

namespace Headlong.Desktop.Text;

/// <summary>
/// Font fallback restricted to the shipped faces: Latin letters inside a Persian label come from Noto Sans
/// instead of whatever the machine has installed.
/// </summary>
public sealed class ShippedCharacterMatcher(ShippedFonts fonts) : ICharacterMatcher
{
    public SKTypeface? MatchCharacter(string familyName, int weight, int width, SKFontStyleSlant slant, string[] bcp47, int character) =>
        fonts.Covering(character, weight);
}

using SkiaSharp;

namespace Headlong.Desktop.Text;

/// <summary>
/// The fonts shipped in assets/fonts. Labels use only these, never the machine's own fonts, so every
/// machine draws the same letters.
/// </summary>
public sealed class ShippedFonts : IDisposable
{
    public const string PersianFamily = "Noto Sans Arabic";
    public const string LatinFamily = "Noto Sans";

    public static readonly string[] FileNames =
        ["NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"];

    readonly Dictionary<SKTypeface, SKFont> _coverage;

    ShippedFonts(SKTypeface persian, SKTypeface persianBold, SKTypeface latin, SKTypeface latinBold)
    {
        Persian = persian;
        PersianBold = persianBold;
        Latin = latin;
        LatinBold = latinBold;
        _coverage = new[] { persian, persianBold, latin, latinBold }.ToDictionary(f => f, f => new SKFont(f));
    }

    public SKTypeface Persian { get; }
    public SKTypeface PersianBold { get; }
    public SKTypeface Latin { get; }
    public SKTypeface LatinBold { get; }

    /// <summary>Loads every font file or throws <see cref="MissingAssetException"/> naming the first one absent.</summary>
    public static ShippedFonts Load(string fontsDirectory)
    {
        var faces = FileNames.Select(name => LoadFace(Path.Combine(fontsDirectory, name))).ToArray();
        return new ShippedFonts(faces[0], faces[1], faces[2], faces[3]);
    }

    static SKTypeface LoadFace(string path)
    {
        if (!File.Exists(path))
            throw new MissingAssetException(path, "Font file");
        return SKTypeface.FromFile(path) ?? throw new MissingAssetException(path, "Readable font file");
    }

    /// <summary>The primary face for a weight: Persian first, since the menus are Persian.</summary>
    public SKTypeface Primary(int weight) => weight >= 600 ? PersianBold : Persian;

    /// <summary>The shipped face of this weight that has a glyph for the code point, or null.</summary>
    public SKTypeface? Covering(int codePoint, int weight)
    {
        bool bold = weight >= 600;
        foreach (var face in bold ? new[] { PersianBold, LatinBold } : [Persian, Latin])
        {
            if (_coverage[face].ContainsGlyph(codePoint))
                return face;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var font in _coverage.Values)
            font.Dispose();
        Persian.Dispose();
        PersianBold.Dispose();
        Latin.Dispose();
        LatinBold.Dispose();
    }
}

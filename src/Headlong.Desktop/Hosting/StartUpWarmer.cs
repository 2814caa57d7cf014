using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Desktop.Input;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Rendering;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using SkiaSharp;
using Topten.RichTextKit;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Start-up work that needs no window, done on workers while the window opens (the longest wait of the
/// start): the fonts read, the devices' own X connection opened and their key table read once, and the first use of text shaping and of
/// the SVG reader, which costs up to two hundred milliseconds (code compiled and caches filled) and would
/// otherwise fall in the loading screen's first frame. The first label waits for the text warm-up,
/// as the text stack is not made for two threads at once. The logo is made at the size the loading screen's
/// first frame draws it, and handed to the art library.
/// </summary>
public sealed class StartUpWarmer
{
    readonly Task<ShippedFonts> _fonts;
    readonly Task<DeviceInput> _input;

    StartUpWarmer(string assetsDirectory, Vector2 screen, ArtCache? cache)
    {
        string fontsDirectory = Path.Combine(assetsDirectory, "fonts");
        // A missing font still stops the program before its window opens; reading them can wait.
        foreach (var name in ShippedFonts.FileNames)
        {
            if (!File.Exists(Path.Combine(fontsDirectory, name)))
                throw new MissingAssetException(Path.Combine(fontsDirectory, name), "Font file");
        }
        _fonts = Task.Run(() => ShippedFonts.Load(fontsDirectory));
        Text = _fonts.ContinueWith(fonts => WarmText(fonts.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        _input = Task.Run(() =>
        {
            var input = new DeviceInput(InputBindings.Default);
            // The first reading of the stored key table (10-30 ms of code made ready) would fall in the first frame.
            InputBindings.With(ControlBindings.Parse("", InputBindings.KnownControls, out _));
            return input;
        });
        Logo = Task.Run(() => MakeLogo(Path.Combine(assetsDirectory, "art", LoadingScene.LogoArt + ".svg"), screen, cache));
    }

    /// <param name="screen">The window's size in pixels, for the emblem's.</param>
    /// <param name="cache">Art rasterised in earlier launches, where the emblem is taken from when it is there.</param>
    public static StartUpWarmer Start(string assetsDirectory, Vector2 screen, ArtCache? cache = null) => new(assetsDirectory, screen, cache);

    /// <summary>The text stack's warm-up; the first label waits for it.</summary>
    public Task Text { get; }

    /// <summary>The shipped fonts; throws <see cref="MissingAssetException"/> where one cannot be read.</summary>
    public ShippedFonts Fonts => _fonts.GetAwaiter().GetResult();

    public DeviceInput Input => _input.GetAwaiter().GetResult();

    /// <summary>The loading screen's emblem at the size its first frame draws it in a window of the given size; null where it cannot be read.</summary>
    public Task<(int Width, int Height, SKBitmap Bitmap)?> Logo { get; }

    static void WarmText(ShippedFonts fonts)
    {
        var text = new LabelRasterizer(fonts);
        // A Latin line and a Persian one: the English menus use the first's path alone, the Persian ones both.
        foreach (var (sample, rightToLeft) in new[] { (GameText.Loading.English + " 60 FPS", false), (GameText.BestScore.Persian + " 123", true) })
        {
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, false, rightToLeft)).Bitmap.Dispose();
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, true, rightToLeft)).Bitmap.Dispose();
        }
    }

    /// <summary>
    /// The emblem drawn as the loading screen's first frame asks for it (its box on the canvas scaled into the
    /// window, keeping the art's aspect, rounded as all art sizes are), which also readies the SVG reader and
    /// the size reading on the paths that frame takes.
    /// </summary>
    static (int Width, int Height, SKBitmap Bitmap)? MakeLogo(string path, Vector2 screen, ArtCache? cache)
    {
        try
        {
            var natural = ArtCatalog.ReadSize(path);
            float scale = Letterbox.Fit(GameWindow.DesignWidth, GameWindow.DesignHeight, (int)screen.X, (int)screen.Y).Scale;
            float fit = MathF.Min(LoadingScene.LogoSize / natural.X, LoadingScene.LogoSize / natural.Y) * scale;
            // The first size asked is made exactly (see TextureSizing), so this is the size the first frame asks for.
            float w = natural.X * fit, h = natural.Y * fit;
            int width = TextureSizing.Step(w, w), height = TextureSizing.Step(h, h);
            if (cache?.TryRead(path, width, height) is { } kept)
                return (width, height, kept);
            var made = FlatAxis.Squeeze(SvgRasterizer.Rasterize(path, width, height));
            cache?.Write(path, width, height, made);
            return (width, height, made);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            return null; // the art library reports it when it is drawn
        }
    }
}

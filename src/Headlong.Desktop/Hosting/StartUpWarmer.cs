using Headlong.Desktop.Art;
using Headlong.Desktop.Input;
using Headlong.Desktop.Text;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Topten.RichTextKit;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Start-up work that needs no window, done on workers while the window opens (the longest wait of the
/// start): the fonts read, the devices' own X connection opened and their key table read once, and the first use of text shaping and of
/// the SVG reader, which costs up to two hundred milliseconds (code compiled and caches filled) and would
/// otherwise fall in the loading screen's first frame. The SVG reader is warmed on the loading screen's own
/// logo, so the paths it takes are the ones that frame takes. The first label waits for the text warm-up,
/// as the text stack is not made for two threads at once.
/// </summary>
public sealed class StartUpWarmer
{
    readonly Task<ShippedFonts> _fonts;
    readonly Task<DeviceInput> _input;

    StartUpWarmer(string assetsDirectory)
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
        Task.Run(() => WarmSvg(Path.Combine(assetsDirectory, "art", LoadingScene.LogoArt + ".svg")));
    }

    public static StartUpWarmer Start(string assetsDirectory) => new(assetsDirectory);

    /// <summary>The text stack's warm-up; the first label waits for it.</summary>
    public Task Text { get; }

    /// <summary>The shipped fonts; throws <see cref="MissingAssetException"/> where one cannot be read.</summary>
    public ShippedFonts Fonts => _fonts.GetAwaiter().GetResult();

    public DeviceInput Input => _input.GetAwaiter().GetResult();

    static void WarmText(ShippedFonts fonts)
    {
        var text = new LabelRasterizer(fonts);
        foreach (var (sample, rightToLeft) in new[] { ("Loading 60 FPS", false), ("بارگذاری ۱۲۳", true) })
        {
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, false, rightToLeft)).Bitmap.Dispose();
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, true, rightToLeft)).Bitmap.Dispose();
        }
    }

    static void WarmSvg(string path)
    {
        try { SvgRasterizer.Rasterize(path, 16, 16).Dispose(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Xml.XmlException) { } // the art library reports it when it is drawn
    }
}

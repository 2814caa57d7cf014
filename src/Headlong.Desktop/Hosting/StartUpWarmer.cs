using Headlong.Desktop.Art;
using Headlong.Desktop.Text;
using Topten.RichTextKit;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The first use of the SVG reader and of text shaping costs hundreds of milliseconds (code compiled and
/// caches filled), which would fall in the loading screen's first frame. This does both on a worker
/// while the window opens; the first label waits for it, as the text stack is not made for two threads
/// at once.
/// </summary>
public static class StartUpWarmer
{
    public static Task Start(string assetsDirectory, ShippedFonts fonts) => Task.Run(() =>
    {
        var text = new LabelRasterizer(fonts);
        foreach (var (sample, rightToLeft) in new[] { ("Loading 60 FPS", false), ("بارگذاری ۱۲۳", true) })
        {
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, false, rightToLeft)).Bitmap.Dispose();
            text.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, true, rightToLeft)).Bitmap.Dispose();
        }
        var art = Directory.EnumerateFiles(Path.Combine(assetsDirectory, "art"), "*.svg", SearchOption.AllDirectories).FirstOrDefault();
        if (art != null)
        {
            try { SvgRasterizer.Rasterize(art, 16, 16).Dispose(); }
            catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException) { } // the art library reports it when it is drawn
        }
    });
}

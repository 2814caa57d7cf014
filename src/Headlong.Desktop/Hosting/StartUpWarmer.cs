using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Desktop.Input;
using Headlong.Desktop.Text;
using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;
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
/// as the text stack is not made for two threads at once. The game's own first frames run once too, in a world
/// of their own that is never drawn (building a world and the loading screen, laying it out: tens of
/// milliseconds of code made ready on the main thread otherwise); the real world is made only after it is done.
/// </summary>
public sealed class StartUpWarmer
{
    readonly Task<ShippedFonts> _fonts;
    readonly Task<DeviceInput> _input;
    readonly Task _firstFrames;

    StartUpWarmer(string assetsDirectory, Action<World>? buildFirstScene, Vector2 screen)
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
        _firstFrames = buildFirstScene is null ? Task.CompletedTask : Task.Run(() => WarmFirstFrames(buildFirstScene, screen));
    }

    /// <param name="buildFirstScene">Puts the game into a world, as at launch; null for none to warm.</param>
    /// <param name="screen">The window's size in pixels, for the layout.</param>
    public static StartUpWarmer Start(string assetsDirectory, Action<World>? buildFirstScene = null, Vector2 screen = default) =>
        new(assetsDirectory, buildFirstScene, screen);

    /// <summary>Waits until the game's first frames have run in their own world; the real world is made after.</summary>
    public void WaitForFirstFrames()
    {
        try { _firstFrames.GetAwaiter().GetResult(); }
        catch (Exception) { } // a warm-up only: the real frames meet any fault and say so
    }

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

    /// <summary>The boot frame and the loading screen's first frames, on a manual clock; the game's process-wide values are reset after.</summary>
    static void WarmFirstFrames(Action<World> build, Vector2 screen)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"headlong-warm-up-{Environment.ProcessId}");
        try
        {
            var clock = new ManualClock();
            var world = new World(new WorldOptions { Clock = clock, DataPath = scratch, AudioBackend = NullAudioBackend.Instance });
            world.Input.ScreenSize = screen;
            build(world);
            for (int i = 0; i < 3; i++)
            {
                clock.Advance(1 / 60.0);
                world.RunFrame();
                world.Ui.GetDrawList();
            }
            world.ClearScene();
        }
        finally
        {
            RunState.ResetForNewProcess();
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    static void WarmSvg(string path)
    {
        try { SvgRasterizer.Rasterize(path, 16, 16).Dispose(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Xml.XmlException) { } // the art library reports it when it is drawn
    }
}

using Headlong.Desktop.Art;
using Headlong.Desktop.Audio;
using Headlong.Desktop.Input;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;

namespace Headlong.Desktop.Hosting;

/// <summary>Everything a scene draws, plays and reads with; closed in reverse order of opening.</summary>
public sealed class DesktopServices : IDisposable
{
    readonly ShippedFonts _fonts;

    /// <param name="fonts">Loaded before the window opens, so a missing font stops the program at once.</param>
    public DesktopServices(string assetsDirectory, ShippedFonts fonts, GameWindow window, Action<string> log)
    {
        Log = log;
        Window = window;
        _fonts = fonts;
        Labels = new LabelCache(new LabelRasterizer(_fonts));
        Art = new ArtLibrary(Path.Combine(assetsDirectory, "art"), log);
        Painter = new Painter(Art, Labels);
        Post = new PostEffectPass(Path.Combine(assetsDirectory, "shaders"), log);
        Audio = new AudioDevice(log);
        Input = new DeviceInput(InputBindings.Default);
        Frames = new RaylibFramePlatform();
    }

    public Action<string> Log { get; }
    public GameWindow Window { get; }
    public LabelCache Labels { get; }
    public ArtLibrary Art { get; }
    public Painter Painter { get; }
    public PostEffectPass Post { get; }
    public AudioDevice Audio { get; }
    public DeviceInput Input { get; }
    public RaylibFramePlatform Frames { get; }

    public void Dispose()
    {
        Audio.Dispose();
        Post.Dispose();
        Art.Dispose();
        Labels.Dispose();
        _fonts.Dispose();
    }
}

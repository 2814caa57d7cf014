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
    readonly List<IDisposable> _owned = [];

    /// <param name="fonts">Checked before the window opens, so a missing font stops the program at once.</param>
    /// <param name="input">The devices, where they were opened while the window opened.</param>
    /// <param name="audio">The sound device, where it was opened while the window opened.</param>
    /// <param name="artCache">Art rasterised in earlier launches; none rasterises all art from its files.</param>
    public DesktopServices(string assetsDirectory, ShippedFonts fonts, GameWindow window, Action<string> log, DeviceInput? input = null, AudioDevice? audio = null, ArtCache? artCache = null)
    {
        Log = log;
        Window = window;
        _fonts = fonts;
        Labels = new LabelCache(new LabelRasterizer(_fonts));
        Art = new ArtLibrary(Path.Combine(assetsDirectory, "art"), log, artCache);
        Post = new PostEffectPass(Path.Combine(assetsDirectory, "shaders"), log);
        Audio = audio ?? new AudioDevice(log);
        Input = input ?? new DeviceInput(InputBindings.Default);
        World = new WorldRenderer(Art);
        Ui = new UiRenderer(new LabelPainter(Labels), Art);
        Outlines = new DebugOutlines();
        Sound = Audio.Ready ? Own(new RaylibAudioBackend(Audio)) : null;
    }

    public Action<string> Log { get; }
    public GameWindow Window { get; }
    public LabelCache Labels { get; }
    public ArtLibrary Art { get; }
    public PostEffectPass Post { get; }
    public AudioDevice Audio { get; }
    public DeviceInput Input { get; }
    public WorldRenderer World { get; }
    public UiRenderer Ui { get; }
    public DebugOutlines Outlines { get; }

    /// <summary>The device's player for the engine's voices; null without a sound device (the engine then plays silently).</summary>
    public RaylibAudioBackend? Sound { get; }

    /// <summary>Real pixels per design unit this frame, for everything that rasterises.</summary>
    public void SetScale(float scale)
    {
        Ui.Scale = scale;
        Outlines.Scale = scale;
        World.Scale = scale;
    }

    /// <summary>Keeps a scene's sound, texture or stream until the services close, and frees it before them.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
        _owned.Clear();
        Input.Dispose();
        Audio.Dispose();
        Post.Dispose();
        Art.Dispose();
        Labels.Dispose();
        _fonts.Dispose();
    }
}

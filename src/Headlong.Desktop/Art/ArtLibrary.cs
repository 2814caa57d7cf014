using Raylib_cs;
using SkiaSharp;

namespace Headlong.Desktop.Art;

/// <summary>
/// The SVG art in assets/art as textures, rasterised once per (name, pixel size) and kept; nothing is
/// rasterised while drawing an unchanged frame. Sizes are rounded to whole pixels so a sprite that moves
/// or a window being dragged does not make a texture per fraction.
/// </summary>
public sealed class ArtLibrary(string artDirectory, Action<string> log) : IDisposable
{
    readonly Dictionary<(string Name, int Width, int Height), Texture2D?> _textures = [];
    readonly Dictionary<string, SKSize?> _sizes = [];
    readonly HashSet<string> _reported = [];

    public string PathOf(string name) => Path.Combine(artDirectory, name + ".svg");

    /// <summary>The art's aspect-defining size, or null when the file is missing or not SVG (said once per name in the log).</summary>
    public SKSize? NaturalSize(string name)
    {
        // The loading lambdas live in their own methods: a lambda here would allocate its closure on every call, hit or miss.
        if (!_sizes.TryGetValue(name, out var size))
            _sizes[name] = size = LoadNaturalSize(name);
        return size;
    }

    /// <summary>A texture of the art at this pixel size, or null when it cannot be drawn.</summary>
    public Texture2D? Get(string name, int width, int height)
    {
        var key = (name, Math.Max(1, width), Math.Max(1, height));
        if (!_textures.TryGetValue(key, out var texture))
            _textures[key] = texture = LoadTexture(key.Item1, key.Item2, key.Item3);
        return texture;
    }

    SKSize? LoadNaturalSize(string name) => Try(name, () => SvgRasterizer.NaturalSize(PathOf(name)));

    Texture2D? LoadTexture(string name, int width, int height) => Try(name, () =>
    {
        using var bitmap = SvgRasterizer.Rasterize(PathOf(name), width, height);
        return Rendering.SkiaTextures.Upload(bitmap);
    });

    T? Try<T>(string name, Func<T> load) where T : struct
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            if (_reported.Add(name))
                log($"Art '{name}' cannot be loaded: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is Texture2D t)
                Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Headlong.Engine.Rendering;

namespace Headlong.Game.Content;

/// <summary>
/// The sprites of assets/art by name ("tiles/meadow_1" is assets/art/tiles/meadow_1.svg): their pixel size from
/// the SVG's own width and height, 100 pixels to a unit, and the pivot listed in sprites.json (centre otherwise).
/// Reads no pixels, so headless runs and tests know every sprite's size too.
/// </summary>
public sealed class ArtCatalog
{
    public const float PixelsPerUnit = 100f;
    private readonly Dictionary<string, Vector2> _pivots;
    // Shared by the world a launch makes its next scene in ahead, on a worker, and the real one: one sprite a name.
    private readonly ConcurrentDictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public ArtCatalog(string artFolder)
    {
        ArtFolder = artFolder;
        _pivots = ReadPivots(Path.Combine(artFolder, "sprites.json"));
    }

    public string ArtFolder { get; }

    /// <summary>The folder of the shipped art next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    // A sprite read once is not looked for on disk again (a figure asks for its parts at every continue).
    public bool Exists(string name) => _sprites.ContainsKey(name) || File.Exists(PathOf(name));

    public string PathOf(string name) => Path.Combine(ArtFolder, name + ".svg");

    /// <summary>The sprite of that name; a missing or unreadable file stops with a message naming it.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var size = ReadSize(PathOf(name));
        return _sprites.GetOrAdd(name, new Sprite(name, size, PixelsPerUnit, _pivots.TryGetValue(name, out var p) ? p : null));
    }

    /// <summary>An SVG file's size from its root element (width and height, else the view box), without drawing it.</summary>
    public static Vector2 ReadSize(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Art file {path} is missing.", path);
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        if (!reader.ReadToFollowing("svg", "http://www.w3.org/2000/svg") && !reader.ReadToFollowing("svg"))
            throw new InvalidDataException($"Art file {path} has no <svg> element.");
        var w = Number(reader.GetAttribute("width"));
        var h = Number(reader.GetAttribute("height"));
        if (w is null || h is null)
        {
            var box = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (box is { Length: 4 }) { w ??= Number(box[2]); h ??= Number(box[3]); }
        }
        if (w is not > 0 || h is not > 0) throw new InvalidDataException($"Art file {path} has no usable width and height.");
        return new Vector2(w.Value, h.Value);
    }

    private static float? Number(string? text)
    {
        if (text is null) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static Dictionary<string, Vector2> ReadPivots(string path)
    {
        var pivots = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (!File.Exists(path)) return pivots;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (!entry.Value.TryGetProperty("pivot", out var pivot) || pivot.GetArrayLength() != 2)
                throw new InvalidDataException($"{path}: entry \"{entry.Name}\" needs \"pivot\": [x, y].");
            pivots[entry.Name] = new Vector2(pivot[0].GetSingle(), pivot[1].GetSingle());
        }
        return pivots;
    }
}

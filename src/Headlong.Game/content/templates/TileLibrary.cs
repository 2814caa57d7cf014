using System.Numerics;
using System.Text.Json;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// Ground tile templates made from assets/art/tiles/tiles.json, by the names the maps use ("tiles/meadow_1").
/// A tile's root carries its picture, its ground colliders (on the "Surface" layer) and a
/// <see cref="GroundDestroyer"/>; its children are "EndPosition" (where the next tile starts) and the empty
/// generator spots of each kind under "Spots".
/// </summary>
public sealed class TileLibrary
{
    public sealed record Box(Vector2 Center, Vector2 Size);
    public sealed record Layout(string Name, string Sprite, float Length, IReadOnlyList<Box> Colliders,
        IReadOnlyDictionary<string, IReadOnlyList<Vector2>> Spots);

    public const int GroundSortingOrder = 0;
    public const string ShieldSpot = "shield";
    private readonly Dictionary<string, Layout> _layouts = new(StringComparer.Ordinal);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, GameObject>> _templates = new();
    private readonly ArtCatalog _art;

    public TileLibrary(ArtCatalog art)
    {
        _art = art;
        var path = Path.Combine(art.ArtFolder, "tiles", "tiles.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var t = entry.Value;
            var colliders = t.GetProperty("colliders").EnumerateArray()
                .Select(c => new Box(new Vector2(c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle()),
                    new Vector2(c.GetProperty("w").GetSingle(), c.GetProperty("h").GetSingle())))
                .ToList();
            var spots = new Dictionary<string, IReadOnlyList<Vector2>>(StringComparer.Ordinal);
            if (t.TryGetProperty("spots", out var s))
                foreach (var kind in s.EnumerateObject())
                    spots[kind.Name] = kind.Value.EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
            var layout = new Layout(entry.Name, t.GetProperty("sprite").GetString()!, t.GetProperty("length").GetSingle(), colliders, spots);
            if (layout.Length <= 0 || colliders.Count == 0)
                throw new InvalidDataException($"{path}: tile \"{entry.Name}\" needs a positive \"length\" and at least one collider.");
            _layouts[entry.Name] = layout;
        }
    }

    /// <summary>
    /// Every tile a map names must be in tiles.json, and a starter tile is never a regular one as well: a template
    /// is made once per name and carries one tag. Found at load, not when the map is first put down.
    /// </summary>
    public void CheckMaps(IReadOnlyList<MapTemplate> maps)
    {
        var starters = maps.Select(m => KeyOf(m.starterTiles)).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            var entry = $"{ContentLoader.MapsFile}: entry {i} (mapId {map.mapId})";
            if (!_layouts.ContainsKey(KeyOf(map.starterTiles)))
                throw new ContentException($"{entry}, field starterTiles: \"{map.starterTiles}\" is not in tiles.json");
            foreach (var tile in map.tiles)
            {
                if (!_layouts.ContainsKey(KeyOf(tile)))
                    throw new ContentException($"{entry}, field tiles: \"{tile}\" is not in tiles.json");
                if (starters.Contains(KeyOf(tile)))
                    throw new ContentException($"{entry}, field tiles: \"{tile}\" is a starter tile too");
            }
        }
    }

    public static string KeyOf(string tileName) => tileName.StartsWith("tiles/", StringComparison.Ordinal) ? tileName[6..] : tileName;

    /// <summary>The template of a tile, made once per world; a starter is tagged "TileStarter", the others "Ground".</summary>
    public GameObject Template(World world, string tileName, bool starter)
    {
        var key = KeyOf(tileName);
        var made = _templates.GetOrCreateValue(world);
        if (made.TryGetValue(key, out var cached)) return cached;
        if (!_layouts.TryGetValue(key, out var layout))
            throw new KeyNotFoundException($"No tile \"{key}\" in tiles.json.");
        var root = world.CreateTemplate(key);
        root.Tag = starter ? Tags.TileStarter : Tags.Ground;
        root.Layer = Layers.NameToLayer("Surface");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = _art.Get(layout.Sprite);
        renderer.SortingOrder = GroundSortingOrder;
        foreach (var box in layout.Colliders)
        {
            var c = root.AddComponent<BoxCollider2D>();
            c.Offset = box.Center;
            c.Size = box.Size;
            c.Friction = 0f;
        }
        root.AddComponent<GroundDestroyer>();
        var end = root.CreateChild("EndPosition");
        end.Transform.LocalPosition = new Vector3(layout.Length, 0, 0);
        var spots = root.CreateChild("Spots");
        foreach (var (kind, points) in layout.Spots)
            for (var i = 0; i < points.Count; i++)
            {
                var spot = spots.CreateChild(kind + i);
                spot.Transform.LocalPosition = new Vector3(points[i], 0);
                if (kind == ShieldSpot) ShieldTemplates.AddGenerator(world, _art, spot);
            }
        made[key] = root;
        return root;
    }
}

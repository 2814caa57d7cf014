using System.Numerics;
using System.Text.Json;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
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
        IReadOnlyDictionary<string, IReadOnlyList<Vector2>> Spots, SpotKinds Kinds);

    /// <summary>What a tile's spots may get: enemy addresses, trap, scenery and tomb sprites.</summary>
    public sealed record SpotKinds(IReadOnlyList<string> Enemies, IReadOnlyList<string> Traps,
        IReadOnlyList<string> Scenery, IReadOnlyList<string> Tombs);

    public const string FileName = "tiles/tiles.json";

    public const int GroundSortingOrder = 0;
    public const string ShieldSpot = "shield";
    private readonly Dictionary<string, Layout> _layouts = new(StringComparer.Ordinal);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, GameObject>> _templates = new();
    private readonly ArtCatalog _art;
    private readonly RoadsideTemplates _roadside;

    public TileLibrary(ArtCatalog art)
    {
        _art = art;
        _roadside = new RoadsideTemplates(art);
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
            var kinds = new SpotKinds(Names(t, "enemies"), Names(t, "traps"), Names(t, "scenery"), Names(t, "tombs"));
            var layout = new Layout(entry.Name, t.GetProperty("sprite").GetString()!, t.GetProperty("length").GetSingle(), colliders, spots, kinds);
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

    private static IReadOnlyList<string> Names(JsonElement tile, string field) =>
        tile.TryGetProperty(field, out var list) ? list.EnumerateArray().Select(e => e.GetString() ?? "").ToList() : Array.Empty<string>();

    public IReadOnlyCollection<Layout> Layouts => _layouts.Values;
    public RoadsideTemplates Roadside => _roadside;

    /// <summary>What the loader makes for these tiles' spots (enemies and tombs), each address once.</summary>
    public IEnumerable<string> LoaderAddresses(IEnumerable<string> tileNames) => tileNames
        .Select(KeyOf).Where(_layouts.ContainsKey)
        .SelectMany(name => _layouts[name].Kinds.Enemies.Concat(_layouts[name].Kinds.Tombs))
        .Distinct(StringComparer.Ordinal);

    /// <summary>Every tomb sprite some tile names.</summary>
    public IEnumerable<string> TombSprites => _layouts.Values.SelectMany(l => l.Kinds.Tombs).Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Each spot with places to fill names what may stand there, and everything named exists: enemies at an
    /// address the loader knows, the rest as art. Found at load, not when a tile first comes into play.
    /// </summary>
    public void CheckRoadside(IReadOnlySet<string> enemyAddresses)
    {
        foreach (var layout in _layouts.Values)
        {
            var entry = $"{FileName}: entry \"{layout.Name}\"";
            Check(layout, "enemy", "enemies", layout.Kinds.Enemies, enemyAddresses.Contains, "is not an enemy address");
            Check(layout, "trap", "traps", layout.Kinds.Traps, _art.Exists, "has no picture");
            Check(layout, "scenery", "scenery", layout.Kinds.Scenery, _art.Exists, "has no picture");
            Check(layout, "tomb", "tombs", layout.Kinds.Tombs, _art.Exists, "has no picture");

            void Check(Layout l, string spot, string field, IReadOnlyList<string> names, Func<string, bool> known, string fault)
            {
                if (l.Spots.TryGetValue(spot, out var points) && points.Count > 0 && names.Count == 0)
                    throw new ContentException($"{entry}, field {field}: the tile has {spot} spots but names nothing for them");
                foreach (var name in names)
                    if (!known(name)) throw new ContentException($"{entry}, field {field}: \"{name}\" {fault}");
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
        root.Layer = GameLayers.Index(GameLayers.Surface);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = _art.Get(layout.Sprite);
        renderer.SortingOrder = GroundSortingOrder;
        foreach (var box in layout.Colliders)
        {
            var c = root.AddComponent<BoxCollider2D>();
            c.Offset = box.Center;
            c.Size = box.Size;
            c.Friction = GroundFriction;
            // Where one surface box meets the next (a tile's start, the ends of a bridge deck), a box sliding
            // along can catch on the corner of the next and stand stuck for good; a low bump lifts it over.
            var left = box.Center.X - box.Size.X / 2;
            if (MathF.Abs(box.Center.Y + box.Size.Y / 2) < 0.01f) AddSeamBump(root, left);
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
        AddGenerators(world, spots, layout);
        made[key] = root;
        return root;
    }

    /// <summary>
    /// The ground grips what has grip of its own: the runners' boxes have none and glide as before, while
    /// fallen limbs and loose heads come to rest instead of sliding on for good.
    /// </summary>
    public const float GroundFriction = 0.6f;

    /// <summary>How far a seam bump stands above the running surface.</summary>
    public const float SeamBumpHeight = 0.03f;
    private const float SeamBumpRadius = 0.6f;

    private static void AddSeamBump(GameObject root, float x)
    {
        var bump = root.AddComponent<CircleCollider2D>();
        bump.Radius = SeamBumpRadius;
        bump.Offset = new Vector2(x, SeamBumpHeight - SeamBumpRadius);
        bump.Friction = GroundFriction;
    }

    /// <summary>The spots' generators; tomb spot i shares its tile object's fate with trap spot i.</summary>
    private void AddGenerators(World world, GameObject spots, Layout layout)
    {
        var kinds = layout.Kinds;
        var traps = kinds.Traps.Select(t => _roadside.Trap(world, t)).ToList();
        var scenery = kinds.Scenery.Select(s => _roadside.Scenery(world, s)).ToList();
        foreach (var spot in spots.Transform.Children)
        {
            var obj = spot.GameObject;
            var (kind, index) = SplitSpot(obj.Name);
            switch (kind)
            {
                case "enemy" when kinds.Enemies.Count > 0:
                    obj.AddComponent<EnemyGenerator>().enemy = kinds.Enemies.ToList();
                    break;
                case "trap" when traps.Count > 0:
                    obj.AddComponent<TrapGenerator>().spawnList = traps.ToList();
                    break;
                case "scenery" when scenery.Count > 0:
                    obj.AddComponent<BG_Generator>().spawnList = scenery.ToList();
                    break;
                case "tomb" when kinds.Tombs.Count > 0:
                    var tomb = obj.AddComponent<TombGenerator>();
                    tomb.spawn = kinds.Tombs[index % kinds.Tombs.Count];
                    tomb.trapGenerator = spots.Transform.Find("trap" + index)?.GameObject;
                    break;
            }
        }
    }

    private static (string Kind, int Index) SplitSpot(string name)
    {
        var i = name.Length;
        while (i > 0 && char.IsDigit(name[i - 1])) i--;
        return (name[..i], i < name.Length ? int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) : 0);
    }
}

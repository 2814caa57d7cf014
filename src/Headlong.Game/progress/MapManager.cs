using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Progress;

/// <summary>Applies a map to the scene: its sky, its background layers and speeds, and its ground tiles.</summary>
public sealed class MapManager : Component
{
    public static MapManager? Instance;

    public List<MapTemplate> mapTemplates = new();
    public int mapIndex;
    private int _lastSelectedMapIndex;
    public SpriteRenderer? moonGraphic;
    public SpriteRenderer? backGround;
    /// <summary>0: the far layer; 1: clouds; 2: stars; 3: the near layer.</summary>
    public List<QuadRenderer?> mapMaterialsReference = new() { null, null, null, null };
    public ArtCatalog art = null!;
    public TileLibrary tiles = null!;

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadLastSelectedMap();

    private void LoadLastSelectedMap()
    {
        _lastSelectedMapIndex = PreferenceKeys.LastSelectedMap.Read(World.Prefs);
        // A stored index the map list does not have (a damaged or edited store) falls back to the first map.
        SetMap(_lastSelectedMapIndex >= 0 && _lastSelectedMapIndex < mapTemplates.Count ? _lastSelectedMapIndex : 0);
    }

    public void SetMap(int index)
    {
        mapIndex = index;
        var t = mapTemplates[index];
        if (moonGraphic is not null) moonGraphic.Sprite = art.Get(t.moonGraphic);
        if (backGround is not null) backGround.Color = t.backgroundColor;
        if (mapMaterialsReference[0] is { } far)
        {
            far.Material = new Material(t.backParallaxGraphic);
            far.Transform.LocalScale = t.backParallaxSize;
            far.Transform.LocalPosition = t.backParallaxPosition;
        }
        var parallax = ParallaxSystem.Instance;
        if (parallax is not null && parallax.layerSpeed.Count > 0) parallax.layerSpeed[^1] = t.backParallaxSpeed;
        if (mapMaterialsReference[1] is { } clouds) clouds.Material = new Material(t.cloudGraphic);
        if (mapMaterialsReference[2] is { } stars) stars.Material = new Material(t.starsGraphic);
        // The near strip repeats twice across the view, so its bushes keep their size.
        if (mapMaterialsReference[3] is { } near && t.nearParallaxGraphic is { } nearGraphic)
            near.Material = new Material(nearGraphic) { TextureScale = new Vector2(2, 1) };
        parallax?.UpdateMaterials();

        var ground = GroundPoolManager.Instance!;
        ground.groundsTemplate = t.tiles.Select(name => tiles.Template(World, name, starter: false)).ToArray();
        ground.Shuffle();
        var starter = StartGroundPoolManager.Instance!;
        starter.startGroundsTemplate = tiles.Template(World, t.starterTiles, starter: true);
        var generator = TileGenerator.Instance!;
        if (starter.groundPool.CountAll > 0)
        {
            if (generator.primaryGrounds is not null) starter.ReleaseGround(generator.primaryGrounds);
            starter.groundPool.Clear();
        }
        generator.primaryGrounds = generator.SpawnGroundOnStart(Vector3.Zero);
    }
}

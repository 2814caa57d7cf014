using Headlong.Game.Content.Templates;

namespace Headlong.Game.Content;

/// <summary>Everything the scenes are built from: the content lists, the art, the figures' rig, the tiles and the sounds.</summary>
public sealed class GameAssets
{
    public GameAssets(string artFolder, string audioFolder)
    {
        Content = ContentLoader.LoadBuiltIn();
        Art = new ArtCatalog(artFolder);
        Rig = new CharacterRig(artFolder);
        Tiles = new TileLibrary(Art);
        Tiles.CheckMaps(Content.Maps);
        MapKeys = Content.Maps.Select(m => TileLibrary.KeyOf(m.starterTiles).Split('_')[0]).Distinct().ToList();
        Tiles.CheckRoadside(EnemyTemplates.Addresses(MapKeys).ToHashSet(StringComparer.Ordinal));
        Sounds = new GameSounds(audioFolder);
        Sounds.CheckContent(Content);
    }

    public GameContent Content { get; }
    public ArtCatalog Art { get; }
    public CharacterRig Rig { get; }
    public TileLibrary Tiles { get; }
    /// <summary>The maps' names as their tiles carry them ("meadow" for "tiles/meadow_1").</summary>
    public IReadOnlyList<string> MapKeys { get; }
    public GameSounds Sounds { get; }

    /// <summary>The shipped assets next to the program.</summary>
    public static GameAssets LoadDefault() => new(ArtCatalog.DefaultFolder, GameSounds.DefaultFolder);
}

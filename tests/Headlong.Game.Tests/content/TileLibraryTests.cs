/*
 * Tests that CheckMaps refuses a map whose tile names the tile library cannot serve, and that it
 * accepts the built-in maps. The bad cases put altered tile names on a copy of one built-in map.
 */
using Headlong.Game.Core;
using Headlong.Game.Content;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Content;

public class TileLibraryTests
{
    /// <summary>
    /// The columns are the map's tiles, its starter tile and the whole message. The rows cover an
    /// unknown tile, an unknown starter tile, and a tile that is also used as a starter.
    /// </summary>
    public static TheoryData<string[], string, string> Breaks => new()
    {
        { ["tiles/meadow_1", "tiles/meadow_9"], "tiles/meadow_start", "maps.json: entry 1 (mapId 1), field tiles: \"tiles/meadow_9\" is not in tiles.json" },
        { ["tiles/meadow_1"], "tiles/nowhere", "maps.json: entry 1 (mapId 1), field starterTiles: \"tiles/nowhere\" is not in tiles.json" },
        // One template serves both uses, so it could carry only one of the two tags.
        { ["tiles/meadow_1", "tiles/graveyard_start"], "tiles/meadow_start", "maps.json: entry 1 (mapId 1), field tiles: \"tiles/graveyard_start\" is a starter tile too" },
    };

    [Theory, MemberData(nameof(Breaks))]
    public void A_map_naming_a_tile_the_library_cannot_make_is_refused_at_load(string[] tiles, string starter, string message)
    {
        var maps = GameHarness.Assets.Content.Maps.ToList();
        // ToList made a new list and Copy a new map, so the assets shared through GameHarness keep
        // their own. Index 1 is why the messages say "entry 1".
        maps[1] = Copy(maps[1], tiles, starter);
        var failure = Assert.Throws<ContentException>(() => GameHarness.Assets.Tiles.CheckMaps(maps));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void The_built_in_maps_name_only_tiles_the_library_has()
    {
        // There is nothing to assert: CheckMaps reports a bad map by throwing, which would fail
        // the test.
        GameHarness.Assets.Tiles.CheckMaps(GameHarness.Assets.Content.Maps);
    }

    /// <summary>
    /// Carries the properties over by hand, so one added to MapTemplate is not copied until it is
    /// listed here too.
    /// </summary>
    private static MapTemplate Copy(MapTemplate m, IReadOnlyList<string> tiles, string starter) => new()
    {
        mapId = m.mapId, mapName = m.mapName, mapTitle = m.mapTitle, mapCost = m.mapCost, mapAudioClip = m.mapAudioClip,
        backgroundColor = m.backgroundColor, backParallaxGraphic = m.backParallaxGraphic, backParallaxSize = m.backParallaxSize,
        backParallaxPosition = m.backParallaxPosition, backParallaxSpeed = m.backParallaxSpeed, mapParticle = m.mapParticle,
        moonGraphic = m.moonGraphic, cloudGraphic = m.cloudGraphic, starsGraphic = m.starsGraphic,
        nearParallaxGraphic = m.nearParallaxGraphic, tiles = tiles, starterTiles = starter,
    };
}

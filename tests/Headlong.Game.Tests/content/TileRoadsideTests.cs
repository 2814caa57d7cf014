/*
 * Checks that a tile names only enemies and pictures that can stand on its roadside spots. The
 * refusals run against a small tiles.json written to a temporary folder; the shipped tiles are
 * checked through the shared assets, together with a minimum of variety.
 */
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Content;

public class TileRoadsideTests
{
    /// <summary>
    /// The first two rows name no traps although the tile has a trap spot, yet enemies is the field
    /// reported, so enemies are checked first. The third row has a valid enemy, which lets the
    /// check reach the traps.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "\"enemies\": [\"enemies/meadow_shooter\", \"enemies/meadow_ghost\"]",
            "tiles/tiles.json: entry \"meadow_1\", field enemies: \"enemies/meadow_ghost\" is not an enemy address" },
        { "\"enemies\": []", "tiles/tiles.json: entry \"meadow_1\", field enemies: the tile has enemy spots but names nothing for them" },
        { "\"enemies\": [\"enemies/meadow_shooter\"], \"traps\": [\"props/nothing_here\"]",
            "tiles/tiles.json: entry \"meadow_1\", field traps: \"props/nothing_here\" has no picture" },
    };

    [Theory, MemberData(nameof(Breaks))]
    public void A_tile_naming_what_cannot_stand_on_its_spots_is_refused_at_load(string fields, string message)
    {
        // A new GUID keeps rows and parallel runs out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "tiles"));
        // With two dollar signs, only double braces are filled in, so the single ones stay JSON.
        File.WriteAllText(Path.Combine(folder, "tiles", "tiles.json"), $$"""
            { "meadow_1": { "sprite": "tiles/meadow_1", "length": 28, "colliders": [{ "x": 14, "y": -4.5, "w": 28, "h": 9 }],
                "spots": { "enemy": [[17.5, 0]], "trap": [[10, 0]] }, {{fields}} } }
            """);
        try
        {
            var tiles = new TileLibrary(new ArtCatalog(folder));
            var known = EnemyTemplates.Addresses(["meadow"]).ToHashSet();
            var failure = Assert.Throws<ContentException>(() => tiles.CheckRoadside(known));
            Assert.Equal(message, failure.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Every_shipped_tile_names_only_enemies_the_loader_knows_and_pictures_that_exist()
    {
        var assets = GameHarness.Assets;
        assets.Tiles.CheckRoadside(EnemyTemplates.Addresses(assets.MapKeys).ToHashSet());
        // Starter tiles, whose names end in "_start", are exempt from these minimums.
        Assert.All(assets.Tiles.Layouts.Where(l => !l.Name.EndsWith("_start")), l =>
        {
            Assert.Equal(2, l.Kinds.Enemies.Count);
            Assert.True(l.Kinds.Traps.Count >= 2 && l.Kinds.Scenery.Count >= 3 && l.Kinds.Tombs.Count >= 2, l.Name);
        });
    }
}

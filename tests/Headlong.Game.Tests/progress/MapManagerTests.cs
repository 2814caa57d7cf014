using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Progress;

public class MapManagerTests
{
    private const int CountOfMaps = -100;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    // An index the map list does not have (an edited or damaged store) opens on the first map.
    [InlineData(-1, 0)]
    [InlineData(CountOfMaps, 0)]
    [InlineData(int.MaxValue, 0)]
    public void The_saved_map_opens_the_scene(int stored, int opened)
    {
        using var game = new GameHarness();
        var count = GameHarness.Assets.Content.Maps.Count;
        PreferenceKeys.LastSelectedMap.Write(game.World.Prefs, stored == CountOfMaps ? count : stored);
        game.LoadMainScene();
        game.Frames(1);
        var maps = game.Managers.MapManager!;
        Assert.Equal(opened, maps.mapIndex);
        Assert.Equal(maps.mapTemplates[opened].moonGraphic, maps.moonGraphic!.Sprite!.TextureName);
    }

    [Fact]
    public void Each_map_change_brings_that_map_s_sky_colour_and_moon()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var maps = game.Managers.MapManager!;
        // Every map differs from the others, so a look left over from the previous map shows.
        Assert.Equal(maps.mapTemplates.Count, maps.mapTemplates.Select(t => (t.backgroundColor, t.moonGraphic)).Distinct().Count());
        foreach (var i in new[] { 2, 0, 1, 2 })
        {
            maps.SetMap(i);
            game.Frames(1);
            Assert.Equal(maps.mapTemplates[i].backgroundColor, maps.backGround!.Color);
            Assert.Equal(maps.mapTemplates[i].moonGraphic, maps.moonGraphic!.Sprite!.TextureName);
        }
    }
}

using Headlong.Engine.Diagnostics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

[Collection(SceneCollection.Name)]
public class RunSoakTests
{
    [Fact]
    public void Thirty_minutes_of_running_keep_tiles_and_pools_bounded_and_nothing_fails()
    {
        using var game = new GameHarness(seed: 11);
        game.Host.FrameSeconds = 1.0 / 30;
        var player = game.LoadMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var tiles = game.World.Find("Tiles")!.Transform;
        var mostLive = 0;
        var mostObjects = 0;
        for (var minute = 0; minute < 30; minute++)
        {
            game.Seconds(60);
            mostLive = Math.Max(mostLive, tiles.Children.Count(t => t.GameObject.ActiveSelf));
            mostObjects = Math.Max(mostObjects, CountObjects(game));
            Assert.True(player.Transform.Position.Y > -1f, $"the character fell through the ground in minute {minute}");
        }
        // 30 minutes at 8 units a second.
        Assert.InRange(player.Transform.Position.X, 8 * 1800 * 0.97f, 8 * 1800 * 1.03f);
        Assert.InRange(mostLive, 3, 10);
        Assert.InRange(GroundPoolManager.Instance!.CountAll, 3, 20);
        Assert.InRange(mostObjects, 50, 2000);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static int CountObjects(GameHarness game)
    {
        var count = 0;
        foreach (var root in game.World.Roots) count += 1 + Descendants(root.Transform);
        return count;
    }

    private static int Descendants(Headlong.Engine.Scene.Transform t)
    {
        var n = t.ChildCount;
        foreach (var c in t.Children) n += Descendants(c);
        return n;
    }
}

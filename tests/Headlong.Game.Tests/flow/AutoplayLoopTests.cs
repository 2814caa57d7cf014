using Headlong.Game.Core;
using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Flow;

public class AutoplayLoopTests
{
    /// <summary>
    /// Half an hour of the whole loop: menu, run, continues, game over, home, and now and then the shop. The
    /// character is struck down every 20 s of running with some points scored, as enemies would; everything else
    /// is the autoplay's own presses.
    /// </summary>
    [Fact]
    public void The_loop_plays_run_after_run_and_keeps_coins_objects_and_files_consistent()
    {
        using var game = new GameHarness(seed: 21);
        game.Host.FrameSeconds = 1.0 / 30;
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.LoadMainScene(new SceneOptions(Autoplay: true));
        var random = new Random(5);
        var running = 0.0;
        var mostObjects = 0;
        for (var second = 0; second < 30 * 60; second++)
        {
            game.Seconds(1);
            if (second % 60 == 0) mostObjects = Math.Max(mostObjects, game.World.Roots.Count);
            if (!game.Run.IsOnGame || game.Run.IsDead) continue;
            if ((running += 1) < 20) continue;
            running = 0;
            var scored = random.Next(20, 60);
            game.Run.Score += scored;
            PreferenceKeys.Score.Write(game.World.Prefs, game.Run.Score);
            game.Managers.PlayerManager!.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        }

        var events = game.Analytics.Events;
        var runs = events.Count(e => e.Kind == "progression");
        Assert.InRange(runs, 20, 60);
        var earned = events.Where(e => e is { Kind: "resource", Flow: ResourceFlowType.Source }).Sum(e => (int)e.Amount);
        var spent = events.Where(e => e is { Kind: "resource", Flow: ResourceFlowType.Sink }).Sum(e => (int)e.Amount);
        var coins = SaveLoadSystem.Decode<int>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins)));
        // Enemies score too; the points of the run still on screen when the half hour ended are not credited yet.
        Assert.True(earned >= 1, "runs were credited");
        Assert.True(spent > 0, "the loop bought something in the shop");
        Assert.Equal(earned - spent, coins);
        var owned = SaveLoadSystem.Decode<string>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedCharacters)));
        Assert.Equal(1 + events.Count(e => e is { Kind: "resource", Flow: ResourceFlowType.Sink, ItemType: "character" }), owned.Split(',').Length);
        // About 30 roots a scene; a sample taken while a reload swaps scenes sees both.
        Assert.InRange(mostObjects, 10, 80);
        Assert.Single(game.World.Roots.ToArray(), r => r.Name == "MusicManager");
    }
}

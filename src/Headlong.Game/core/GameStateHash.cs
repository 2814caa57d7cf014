using Headlong.Engine.Diagnostics;
using Headlong.Engine.Scene;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Core;

/// <summary>The world's state hash with the run values that live outside the scene: score, coins, continues, the run's flags.</summary>
public static class GameStateHash
{
    // The bots only press buttons, and a recording holds those presses: its replay runs without them. What only
    // looks or sounds is no part of play either.
    private static readonly Func<GameObject, bool> SkipBot = static o =>
        o.GetComponent<AutoplayBot>() is not null || o.GetComponent<Flow.AutoplayLoop>() is not null || o.GetComponent<CosmeticOnly>() is not null;

    public static ulong Compute(World world)
    {
        var run = world.Run();
        Span<long> values =
        [
            run.Score,
            run.Coin,
            run.LocalStamina,
            run.IsOnGame ? 1 : 0,
            run.IsDead ? 1 : 0,
            run.IsGameStop ? 1 : 0,
        ];
        return WorldStateHash.Compute(world, values, SkipBot);
    }
}

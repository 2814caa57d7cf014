/*
 * Lets the autoplay bot play a seeded run and watches the enemies after every frame, remembering
 * for each whether it lost its head while alive and whether it died. The totals at the end must
 * show several living beheadings and still more kills.
 */
using Headlong.Game.Content.Scenes;
using Headlong.Game.Enemies;
using Headlong.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Headlong.Game.Tests.Core;

public class AutoplayBotTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_aiming_at_heads_and_bodies_cuts_heads_off_living_enemies_as_well_as_killing()
    {
        using var game = new GameHarness(seed: 11);
        game.Host.FrameSeconds = 1.0 / 30;
        game.LoadMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var seen = new Dictionary<EnemyTakeDamage, (bool CutAlive, bool Dead)>();
        // Two minutes of game time: 3600 frames of 1/30 second.
        for (var frame = 0; frame < 2 * 60 * 30; frame++)
        {
            game.Frames(1);
            foreach (var o in game.World.FindAllWithTag(Headlong.Game.Core.Tags.Enemy))
            {
                if (o.GetComponent<EnemyTakeDamage>() is not { } enemy) continue;
                // An enemy met for the first time leaves this at (false, false).
                seen.TryGetValue(enemy, out var was);
                var dead = enemy.enemyManager!.isDead;
                // Both flags stay true once set. A cut counts only if the enemy was alive in the
                // previous look and still is now, so a head lost in the frame of death is left
                // out.
                seen[enemy] = (was.CutAlive || (enemy.isHeadCut && !was.Dead && !dead), was.Dead || dead);
            }
        }
        var livingCuts = seen.Values.Count(v => v.CutAlive);
        var kills = seen.Values.Count(v => v.Dead);
        output.WriteLine($"{seen.Count} enemies met, {kills} killed, {livingCuts} beheaded alive");
        Assert.True(livingCuts >= 3, $"{livingCuts} heads cut off living enemies");
        Assert.True(kills > livingCuts, $"{kills} kills");
    }
}

/*
 * Lets the game play itself for 1800 simulated seconds at 30 frames a second and checks that it
 * stays bounded and keeps making progress. The loop advances one second at a time, checks copy
 * creation and the character's height at once, and folds a census of the scene tree into running
 * peaks. Score, deaths and distance build up alongside, and the limits on them and on the peaks
 * are asserted only after the loop.
 */
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

public class RunSoakTests
{
    [Fact]
    public void Thirty_minutes_of_autoplayed_fights_keep_everything_bounded_and_nothing_fails()
    {
        using var game = new GameHarness(seed: 11);
        game.Host.FrameSeconds = 1.0 / 30;
        game.LoadMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var most = new Counts();
        var bestScore = 0;
        var deaths = 0;
        var distance = 0f;
        // NaN marks that no position has been seen yet, so the first sample adds no distance.
        var lastX = float.NaN;
        var wasDead = false;
        var copiesMade = game.World.CopiesMadeNew;
        var generation = game.World.SceneGeneration;
        var settled = false;
        for (var second = 0; second < 30 * 60; second++)
        {
            game.Seconds(1);
            // Once a scene has settled, its pools grow from copies kept ready: no object tree is built in a fight.
            var loaded = game.World.SceneGeneration != generation;
            // Needs two samples in a row without a scene change: if a load shows at second 10,
            // seconds 10 and 11 go unchecked and 12 is compared with the count taken at 11.
            if (settled && !loaded)
                Assert.True(copiesMade == game.World.CopiesMadeNew, $"{game.World.CopiesMadeNew - copiesMade} copies made new in play at {second} s");
            settled = !loaded;
            generation = game.World.SceneGeneration;
            copiesMade = game.World.CopiesMadeNew;
            var now = Count(game.World);
            most = most.Max(now);
            bestScore = Math.Max(bestScore, game.Run.Score);
            // Counts only the change from alive to dead, so a death spanning several samples adds
            // one.
            if (game.Run.IsDead && !wasDead) deaths++;
            wasDead = game.Run.IsDead;
            var player = game.Managers.GameManager?.activePlayer;
            if (player is null) continue;
            var x = player.Position.X;
            // Only forward movement adds up. A jump back to a smaller x adds nothing, but lastX
            // still follows it, so later progress counts from there.
            if (!float.IsNaN(lastX) && x > lastX) distance += x - lastX;
            lastX = x;
            Assert.True(player.Position.Y > -20f, $"the character fell through the ground at {second} s");
        }
        // It plays: kills, dies now and then, and runs most of the time rather than standing stuck.
        Assert.True(bestScore >= 8, $"best score {bestScore}");
        Assert.InRange(deaths, 2, 400);
        // The threshold is 7200 units, an average of 4 per second.
        Assert.True(distance > 8 * 1800 * 0.5f, $"ran {distance:0} units");
        // Peaks are per field and may come from different seconds. A lower bound of 1 also proves
        // that the kind appeared in some sample.
        Assert.InRange(most.Enemies, 1, 20);
        Assert.InRange(most.FreeHeads, 0, 20);
        Assert.InRange(most.Traps, 1, 16);
        Assert.InRange(most.Bullets, 1, 120);
        Assert.InRange(most.Effects, 1, 150);
        Assert.InRange(most.LoaderInstances, 1, 60);
        Assert.InRange(most.Objects, 100, 5000);
    }

    private readonly record struct Counts(int Enemies, int FreeHeads, int Traps, int Bullets, int Effects, int LoaderInstances, int Objects)
    {
        public Counts Max(Counts o) => new(Math.Max(Enemies, o.Enemies), Math.Max(FreeHeads, o.FreeHeads), Math.Max(Traps, o.Traps),
            Math.Max(Bullets, o.Bullets), Math.Max(Effects, o.Effects), Math.Max(LoaderInstances, o.LoaderInstances), Math.Max(Objects, o.Objects));
    }

    private static Counts Count(World world)
    {
        // Slots follow the order of Counts, except that the asset instance count is inserted
        // before the last one.
        var c = new int[6];
        foreach (var root in world.Roots)
        {
            // Checked on roots only, so a head still attached below another object is not counted
            // as free.
            if (root.CompareTag(Tags.Enemy) && root.GetComponent<EnemyHeadDestroyer>() is not null) c[1]++;
            Walk(root.Transform, c);
        }
        return new Counts(c[0], c[1], c[2], c[3], c[4], world.Assets.InstanceCount, c[5]);
    }

    /// <summary>
    /// Counts the object itself, then its whole subtree; one object can raise several slots.
    /// </summary>
    private static void Walk(Transform t, int[] c)
    {
        var o = t.GameObject;
        c[5]++;
        if (o.GetComponent<EnemyManager>() is not null) c[0]++;
        if (o.GetComponent<Trap>() is not null) c[2]++;
        if (o.GetComponent<PooledBullet>() is not null) c[3]++;
        if (o.GetComponent<ParticleDestroyer>() is not null) c[4]++;
        foreach (var child in t.Children) Walk(child, c);
    }
}

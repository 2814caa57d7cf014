using Headlong.Engine.Diagnostics;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

public class RunSoakTests
{
    /// <summary>Longer than any quiet stretch of play (about 25 s between runs at most): the bot has stopped.</summary>
    private const double MostSecondsWithoutInput = 60;

    [Theory]
    [InlineData(true, 11, 30)]
    [InlineData(false, 9, 60)]
    public void Autoplayed_sessions_keep_playing_keep_everything_bounded_and_nothing_fails(bool startRun, int seed, int minutes)
    {
        using var game = new GameHarness(seed);
        game.Host.FrameSeconds = 1.0 / 30;
        // Past the first launch's tutorial: the session is runs, the game-over panel, the menu and the shop.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        var input = new StringWriter();
        using var recorder = new InputScriptRecorder(game.World.Input, input, seed, SimulationVersion.Current, flushEachFrame: false);
        game.LoadMainScene(new SceneOptions(StartRun: startRun, Autoplay: true));
        var most = new Counts();
        var bestScore = 0;
        var deaths = 0;
        var distance = 0f;
        var lastX = float.NaN;
        var wasDead = false;
        var copiesMade = game.World.CopiesMadeNew;
        var generation = game.World.SceneGeneration;
        var settled = false;
        for (var second = 0; second < minutes * 60; second++)
        {
            game.Seconds(1);
            // Once a scene has settled, its pools grow from copies kept ready: no object tree is built in a fight.
            var loaded = game.World.SceneGeneration != generation;
            if (settled && !loaded)
                Assert.True(copiesMade == game.World.CopiesMadeNew, $"{game.World.CopiesMadeNew - copiesMade} copies made new in play at {second} s");
            settled = !loaded;
            generation = game.World.SceneGeneration;
            copiesMade = game.World.CopiesMadeNew;
            var now = Count(game.World);
            most = most.Max(now);
            bestScore = Math.Max(bestScore, game.Run.Score);
            if (game.Run.IsDead && !wasDead) deaths++;
            wasDead = game.Run.IsDead;
            var player = game.Managers.GameManager?.activePlayer;
            if (player is null) continue;
            var x = player.Position.X;
            if (!float.IsNaN(lastX) && x > lastX) distance += x - lastX;
            lastX = x;
            Assert.True(player.Position.Y > -20f, $"the character fell through the ground at {second} s");
        }
        // It plays to the end: kills, dies now and then, runs most of the time rather than standing stuck, and
        // its input never stops for long.
        var (quietFrom, quietFrames) = LongestQuiet(input.ToString(), game.World.Time.FrameCount);
        Assert.True(quietFrames * game.Host.FrameSeconds < MostSecondsWithoutInput,
            $"no input for {quietFrames * game.Host.FrameSeconds:0} s from {quietFrom * game.Host.FrameSeconds:0} s");
        Assert.True(bestScore >= 8, $"best score {bestScore}");
        Assert.InRange(deaths, 2, 400);
        Assert.True(distance > 8 * minutes * 60 * 0.5f, $"ran {distance:0} units");
        Assert.InRange(most.Enemies, 1, 20);
        Assert.InRange(most.FreeHeads, 0, 20);
        Assert.InRange(most.Traps, 1, 16);
        Assert.InRange(most.Bullets, 1, 120);
        Assert.InRange(most.Effects, 1, 150);
        Assert.InRange(most.LoaderInstances, 1, 60);
        Assert.InRange(most.Objects, 100, 5000);
    }

    /// <summary>The longest stretch of frames without a line in a recording (the seed line aside) up to the session's end, and where it began.</summary>
    private static (int From, int Frames) LongestQuiet(string recording, int frames)
    {
        var longest = (From: 0, Frames: 0);
        var last = 0;
        foreach (var line in recording.Split('\n').Skip(1).Append($"{frames} end"))
        {
            if (!int.TryParse(line.AsSpan(0, Math.Max(0, line.IndexOf(' '))), out var frame)) continue;
            if (frame - last > longest.Frames) longest = (last, frame - last);
            last = frame;
        }
        return longest;
    }

    private readonly record struct Counts(int Enemies, int FreeHeads, int Traps, int Bullets, int Effects, int LoaderInstances, int Objects)
    {
        public Counts Max(Counts o) => new(Math.Max(Enemies, o.Enemies), Math.Max(FreeHeads, o.FreeHeads), Math.Max(Traps, o.Traps),
            Math.Max(Bullets, o.Bullets), Math.Max(Effects, o.Effects), Math.Max(LoaderInstances, o.LoaderInstances), Math.Max(Objects, o.Objects));
    }

    private static Counts Count(World world)
    {
        var c = new int[6];
        foreach (var root in world.Roots)
        {
            if (root.CompareTag(Tags.Enemy) && root.GetComponent<EnemyHeadDestroyer>() is not null) c[1]++;
            Walk(root.Transform, c);
        }
        return new Counts(c[0], c[1], c[2], c[3], c[4], world.Assets.InstanceCount, c[5]);
    }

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

/*
 * Checks that a seed fully decides an autoplayed run. Play runs the game for a fixed number of
 * frames and returns one hash of the whole object tree per frame plus the final score; two runs
 * with one seed must agree, and a run with another seed must differ.
 */
using Headlong.Game.Core;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Core;

public class AutoplayReplayTests
{
    [Fact]
    public void An_autoplayed_fight_with_the_same_seed_replays_frame_for_frame()
    {
        var (first, firstScore) = Play(seed: 21);
        var (again, againScore) = Play(seed: 21);
        var (other, _) = Play(seed: 22);
        // A score above zero shows that the bot really played, so the comparison is not between
        // two idle runs.
        Assert.True(firstScore > 0, "the bot scored nothing");
        Assert.Equal(firstScore, againScore);
        // Compared one by one so that the message names the first frame where the runs part.
        for (var i = 0; i < first.Count; i++)
            Assert.True(first[i] == again[i], $"the runs part at frame {i}");
        Assert.NotEqual(first, other);
    }

    private static (List<ulong> Hashes, int Score) Play(int seed)
    {
        using var game = new GameHarness(seed);
        game.LoadMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var hashes = new List<ulong>();
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            game.Frames(1);
            // The hash starts anew for each frame, so a difference is placed at the frame where it
            // shows.
            var hash = 14695981039346656037UL;
            foreach (var root in game.World.Roots) hash = Mix(hash, root.Transform);
            hashes.Add(hash);
        }
        return (hashes, game.Run.Score);
    }

    /// <summary>Every object's name, activity, place and turn, bit for bit.</summary>
    private static ulong Mix(ulong hash, Transform t)
    {
        // Each step mixes one value in and multiplies, which makes the result depend on the order
        // of roots and children as well as on their values. Floats go in as raw bits, so even 0
        // and -0 count as different.
        var o = t.GameObject;
        foreach (var c in o.Name) hash = (hash ^ c) * 1099511628211UL;
        var p = t.Position;
        hash = (hash ^ (ulong)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
        hash = (hash ^ (ulong)BitConverter.SingleToInt32Bits(p.Y)) * 1099511628211UL;
        hash = (hash ^ (ulong)BitConverter.SingleToInt32Bits(t.LocalRotation)) * 1099511628211UL;
        hash = (hash ^ (o.ActiveSelf ? 1UL : 2UL)) * 1099511628211UL;
        foreach (var child in t.Children) hash = Mix(hash, child);
        return hash;
    }
}

using System.Globalization;
using Headlong.Desktop.Hosting;
using Headlong.Engine.Hosting;
using Headlong.Game.Core;

namespace Headlong.Bench;

/// <summary>
/// <c>scene-loads [LOADS] [SEED]</c>: the main scene of the headless autoplay fight loaded again and again, as a
/// game over does, with the bytes of each load's frame, of the two frames after it and of the ten seconds of the
/// run that follow (where the new scene's pools fill), and the types the runtime sampled allocating in the first
/// three (one sample per ~100 KB, so many loads are needed for a fair share).
/// </summary>
public static class SceneLoadAllocations
{
    public static int Run(string[] args)
    {
        int loads = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        return FightAllocations.InScratchFolder("headlong-scene-loads-", dataDir => Measure(loads, seed, dataDir));
    }

    static int Measure(int loads, int seed, string dataDir)
    {
        var host = FightAllocations.StartFight(seed, dataDir);
        host.Frame(FrameCostMeter.WarmUpFrames);

        using var sampler = new FightAllocations.AllocationSampler();
        var load = new long[loads];
        var next = new long[loads];
        var after = new long[loads];
        var play = new long[loads];
        const int PlayFrames = 600;
        // The first loads still make code ready and grow lists; they are left out of the figures.
        const int WarmLoads = 3;
        for (int i = 0; i < loads + WarmLoads; i++)
        {
            host.World.Assets.LoadSceneAsync(SceneAddresses.Main);
            int generation = host.World.SceneGeneration;
            long frameBytes = 0;
            while (host.World.SceneGeneration == generation) frameBytes = FrameBytes(host);
            sampler.Enabled = i >= WarmLoads;
            long nextBytes = FrameBytes(host), afterBytes = FrameBytes(host);
            sampler.Enabled = false;
            long playBytes = 0;
            for (int f = 0; f < PlayFrames; f++) playBytes += FrameBytes(host);
            if (i >= WarmLoads) (load[i - WarmLoads], next[i - WarmLoads], after[i - WarmLoads], play[i - WarmLoads]) = (frameBytes, nextBytes, afterBytes, playBytes);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "scene-loads: {0} loads after {1}: bytes a load, median (min-max): load frame {2:N0} ({3:N0}-{4:N0}), next {5:N0} ({6:N0}-{7:N0}), the one after {8:N0} ({9:N0}-{10:N0}); the {11} frames of play after them {12:N0} ({13:N0}-{14:N0})",
            loads, WarmLoads, Median(load), load.Min(), load.Max(), Median(next), next.Min(), next.Max(), Median(after), after.Min(), after.Max(),
            PlayFrames, Median(play), play.Min(), play.Max()));
        Console.WriteLine("sampled allocations by type in those frames (samples, bytes):");
        foreach (var (type, count, amount) in sampler.ByType().Take(40))
            Console.WriteLine($"  {count,6} {amount,12:N0}  {type}");
        return 0;
    }

    static long FrameBytes(HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static long Median(long[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

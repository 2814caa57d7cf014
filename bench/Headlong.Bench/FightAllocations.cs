/*
 * Drives a headless fight frame after frame, notes seven figures for each frame in arrays that
 * share the frame number as index, and prints a report once the loop is over. Run reads the
 * arguments and hands Measure to InScratchFolder, so the data folder lives only as long as the
 * measurement. Allocation is seen in two ways: the byte counter of the thread that runs the
 * frames, and AllocationSampler, whose runtime events name the types. Frames before
 * FrameCostMeter.WarmUpFrames are played and recorded but left out of the figures, except for the
 * total of template copies.
 */
using Headlong.Desktop.CommandLine;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Headlong.Desktop.Hosting;
using Headlong.Engine.Audio;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Core;

namespace Headlong.Bench;

/// <summary>
/// <c>fight-allocs [FRAMES] [SEED]</c>: the headless autoplay fight (as <c>--headless --bench --autoplay --run</c>)
/// in this process, to find what allocates and which frames are slow. After the warm-up it prints the bytes
/// allocated per frame, the frame cost by physics steps and by awake bodies, the types the runtime sampled allocating (one sample per ~100 KB, so a type's share
/// is what counts), the frames that allocated and the slowest frames with what the world was doing then.
/// </summary>
public static class FightAllocations
{
    public static int Run(string[] args)
    {
        // 36,000 frames and seed 1 are used where arguments are missing; text that is no integer
        // throws here, before a folder is made.
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 36_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        return InScratchFolder("headlong-fight-allocs-", dataDir => Measure(frames, seed, dataDir));
    }

    /// <summary>Runs <paramref name="measure"/> with a data folder of its own, deleted after.</summary>
    internal static int InScratchFolder(string prefix, Func<string, int> measure)
    {
        var dataDir = Directory.CreateTempSubdirectory(prefix).FullName;
        // The finally removes the folder when measure throws too; otherwise its result is passed
        // on as the exit code.
        try { return measure(dataDir); }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>The headless autoplay fight, as <c>--headless --autoplay --run</c> starts it.</summary>
    internal static HeadlessHost StartFight(int seed, string dataDir)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = seed, DataPath = dataDir, AudioBackend = NullAudioBackend.Instance });
        GameBoot.Start(host.World, new CommandLineOptions { Headless = true, Autoplay = true, Run = true }, GameAssets.LoadDefault());
        return host;
    }

    /// <summary>
    /// Needs more frames than the warm-up has: with fewer the slice of costs throws, and with
    /// exactly as many Average throws on an empty array.
    /// </summary>
    static int Measure(int frames, int seed, string dataDir)
    {
        var host = StartFight(seed, dataDir);

        // Allocated whole before the loop, so that storing a frame's figures adds no bytes of its
        // own.
        var bytes = new long[frames];
        var costs = new double[frames];
        var gcs = new int[frames];
        var copies = new int[frames];
        var loads = new bool[frames];
        var steps = new int[frames];
        var awake = new int[frames];
        var watch = new Stopwatch();
        using var sampler = new AllocationSampler();
        int copiesAtWarm = 0;
        long libraryAtWarm = 0;
        for (int i = 0; i < frames; i++)
        {
            // These counters run from the world's start, so the report subtracts the values taken
            // here to get the share after the warm-up. The sampler starts at the same frame, so
            // its types cover the same stretch.
            if (i == FrameCostMeter.WarmUpFrames)
            {
                sampler.Enabled = true;
                copiesAtWarm = host.World.Assets.CopiesMade;
                libraryAtWarm = host.World.Physics.LibraryStepBytes;
            }
            int gc0 = GC.CollectionCount(0);
            int generation = host.World.SceneGeneration;
            double fixedBefore = host.World.Time.FixedTime;
            int made = host.World.CopiesMadeNew;
            // The counter covers this thread only; bytes that other threads allocate during the
            // frame are not in the figure. Awake bodies are counted after both readings, so that
            // work enters neither the bytes nor the cost.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Frame();
            costs[i] = watch.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            gcs[i] = GC.CollectionCount(0) - gc0;
            copies[i] = host.World.CopiesMadeNew - made;
            loads[i] = host.World.SceneGeneration != generation;
            awake[i] = host.World.Physics.CountAwakeBodies();
            // The advance of fixed time divided by the step length is the number of steps, and
            // rounding absorbs floating-point error: an advance of 0.04 with a step of 0.02 gives
            // 2, and no advance gives 0.
            steps[i] = (int)Math.Round((host.World.Time.FixedTime - fixedBefore) / host.World.Time.FixedDeltaTime);
        }
        // Off before the report, whose strings and queries would otherwise be sampled as if the
        // fight had allocated them.
        sampler.Enabled = false;

        int warm = FrameCostMeter.WarmUpFrames, measured = frames - warm;
        long total = 0, inLoads = 0;
        int allocating = 0, loadFrames = 0;
        for (int i = warm; i < frames; i++)
        {
            total += bytes[i];
            if (bytes[i] > 0) allocating++;
            if (!loads[i]) continue;
            // The frame a scene is built, and the next, where its objects start.
            inLoads += bytes[i] + (i + 1 < frames ? bytes[i + 1] : 0);
            loadFrames++;
        }
        // Slicing an array copies it, so sorting leaves costs in frame order for the tables below.
        // The p99 index is 0.99 of the length cut to an integer, 990 for 1,000 frames and 0 for a
        // single one, which stays inside the array.
        var sorted = costs[warm..];
        Array.Sort(sorted);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "fight-allocs: {0} frames after {1} warm-up: {2:0.0} bytes per frame, {3} frames allocated; cost ms mean {4:0.000}, p99 {5:0.000}, max {6:0.000}",
            measured, warm, (double)total / Math.Max(1, measured), allocating, sorted.Average(), sorted[(int)(0.99 * sorted.Length)], sorted[^1]));

        // A load stands for two frames, so 3 loads in 1,000 measured frames leave 994 to share the
        // remaining bytes. Math.Max keeps the divisor at 1 or more.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "fight-allocs: {0} scene loads took {1:N0} bytes (with the frame after each); the other frames {2:0.0} bytes per frame",
            loadFrames, inLoads, (double)(total - inLoads) / Math.Max(1, measured - 2 * loadFrames)));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "fight-allocs: the physics library's steps {0:0.0} bytes per frame of all",
            (double)(host.World.Physics.LibraryStepBytes - libraryAtWarm) / Math.Max(1, measured)));
        Console.WriteLine($"fight-allocs: {host.World.Assets.CopiesMade - copiesAtWarm} copies made from templates by the asset loader after the warm-up, {host.World.Assets.CopiesMade} in all");
        int newCopies = 0;
        long inCopyFrames = 0;
        for (int i = warm; i < frames; i++)
        {
            // Load frames and those right after them are skipped, so that only copies made during
            // play count. Looking back at i - 1 relies on a warm-up of at least one frame. The
            // bytes added are the whole frame's, not just what the copies took.
            if (copies[i] == 0 || loads[i] || loads[i - 1]) continue;
            newCopies += copies[i];
            inCopyFrames += bytes[i];
        }
        Console.WriteLine($"fight-allocs: {newCopies} copies of templates made new in play frames after the warm-up, in frames of {inCopyFrames:N0} bytes together");
        Console.WriteLine("sampled allocations by type (samples, bytes):");
        foreach (var (type, count, amount) in sampler.ByType().Take(30))
            Console.WriteLine($"  {count,6} {amount,12:N0}  {type}");

        Console.WriteLine("frames that allocated most (frame: bytes, ms):");
        foreach (var i in Enumerable.Range(warm, measured).OrderByDescending(i => bytes[i]).Take(15).Where(i => bytes[i] > 0))
            Console.WriteLine($"  {i}: {bytes[i]:N0} B, {costs[i]:0.000} ms, {copies[i]} copies made new{(loads[i] ? ", scene load" : "")}");

        Console.WriteLine("frame cost by physics steps in the frame (frames, mean ms, p99 ms):");
        // Frames with three or more steps share the last group, printed with a plus sign. The
        // groups hold frame numbers, which then look up the costs.
        foreach (var group in Enumerable.Range(warm, measured).GroupBy(i => Math.Min(steps[i], 3)).OrderBy(g => g.Key))
        {
            var c = group.Select(i => costs[i]).OrderBy(x => x).ToArray();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}{1} steps: {2} frames, mean {3:0.000}, p99 {4:0.000}",
                group.Key, group.Key == 3 ? "+" : "", c.Length, c.Average(), c[(int)(0.99 * c.Length)]));
        }
        Console.WriteLine("one-step frames by the dynamic bodies awake after the frame (frames, mean ms, p99 ms):");
        // Keeping to one-step frames stops the step count from blurring the effect of awake
        // bodies. Integer division makes groups of 20: 45 awake falls in group 2, printed as
        // 40-59.
        foreach (var group in Enumerable.Range(warm, measured).Where(i => steps[i] == 1).GroupBy(i => awake[i] / 20).OrderBy(g => g.Key))
        {
            var c = group.Select(i => costs[i]).OrderBy(x => x).ToArray();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}-{1} awake: {2} frames, mean {3:0.000}, p99 {4:0.000}",
                group.Key * 20, group.Key * 20 + 19, c.Length, c.Average(), c[(int)(0.99 * c.Length)]));
        }
        Console.WriteLine("slowest frames (frame: ms, bytes, gen0 collections):");
        foreach (var i in Enumerable.Range(warm, measured).OrderByDescending(i => costs[i]).Take(20))
            Console.WriteLine($"  {i}: {costs[i]:0.000} ms, {bytes[i]:N0} B, gc {gcs[i]}{(loads[i] ? ", scene load" : "")}");
        return 0;
    }

    /// <summary>The runtime's GC AllocationTick events: a sample each time ~100 KB more has been allocated.</summary>
    internal sealed class AllocationSampler : EventListener
    {
        readonly Dictionary<string, (int Count, long Bytes)> _byType = new();
        readonly object _gate = new();
        /// <summary>
        /// Volatile because the measuring thread switches it while events may arrive on another.
        /// </summary>
        public volatile bool Enabled;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are verbose events, so a lower level would bring no samples.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime adds a version suffix to the event's name, hence the test on the prefix.
            if (!Enabled || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            // Fields are found by name, not position; a missing type is counted under "?" and a
            // missing amount as 0.
            var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 0;
            lock (_gate)
            {
                // For a type not seen before, v is left at (0, 0), so the first sample stores a
                // count of 1 and its own amount.
                _byType.TryGetValue(type, out var v);
                _byType[type] = (v.Count + 1, v.Bytes + amount);
            }
        }

        public List<(string Type, int Count, long Bytes)> ByType()
        {
            // ToList runs the query while the lock is held, so the caller gets a list that later
            // events can't change. The order is by samples, not bytes.
            lock (_gate) return _byType.Select(kv => (kv.Key, kv.Value.Count, kv.Value.Bytes)).OrderByDescending(x => x.Count).ToList();
        }
    }
}

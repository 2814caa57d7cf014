using System.Diagnostics;
using System.Globalization;
using Headlong.Engine.Scene;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// For --bench: times each frame's work (world and drawing, without the pacer's wait) and, after a warm-up,
/// counts the managed bytes allocated per frame and the garbage collections by generation, and apart the bytes
/// of the frames that load a scene (with the frame after each, where its objects start). It allocates nothing
/// while it measures: the costs go into an array made up front, and the report reads the counters before it
/// sorts anything.
/// </summary>
public sealed class FrameCostMeter(int capacity, World world)
{
    /// <summary>Frames left out of the allocation and collection counts: loading, first tiles, first effects.</summary>
    public const int WarmUpFrames = 300;

    /// <summary>Costs kept for an open-ended run: an hour at 60 frames a second.</summary>
    public const int DefaultCapacity = 216_000;

    readonly double[] _costs = new double[Math.Max(1, capacity)];
    int _kept;
    readonly Stopwatch _frame = new();
    readonly Stopwatch _total = Stopwatch.StartNew();
    readonly int[] _collectionsAtWarm = new int[3];
    long _bytesAtWarm;
    long _libraryBytesAtWarm;
    int _frames;
    long _frameBytesAtBegin;
    int _generationAtBegin;
    bool _lastLoaded;
    long _loadBytes;
    int _loads;

    public void Begin()
    {
        if (_frames == WarmUpFrames)
        {
            _bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
            _libraryBytesAtWarm = world.Physics.LibraryStepBytes;
            for (int g = 0; g < 3; g++) _collectionsAtWarm[g] = GC.CollectionCount(g);
        }
        _generationAtBegin = world.SceneGeneration;
        _frameBytesAtBegin = GC.GetAllocatedBytesForCurrentThread();
        _frame.Restart();
    }

    public void End()
    {
        if (_kept < _costs.Length)
            _costs[_kept++] = _frame.Elapsed.TotalMilliseconds;
        bool loaded = world.SceneGeneration != _generationAtBegin;
        if (_frames >= WarmUpFrames && (loaded || _lastLoaded))
        {
            _loadBytes += GC.GetAllocatedBytesForCurrentThread() - _frameBytesAtBegin;
            if (loaded) _loads++;
        }
        _lastLoaded = loaded;
        _frames++;
    }

    public string Report()
    {
        long bytesNow = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        if (_kept == 0)
            return "bench: no frames";
        var sorted = _costs[.._kept];
        Array.Sort(sorted);
        double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        double seconds = _total.Elapsed.TotalSeconds;
        var line = string.Format(CultureInfo.InvariantCulture,
            "bench: {0} frames in {1:0.00} s = {2:0.0} FPS; frame cost ms: mean {3:0.000}, median {4:0.000}, p95 {5:0.000}, p99 {6:0.000}, max {7:0.000}",
            _frames, seconds, _frames / seconds, sorted.Average(), Percentile(0.5), Percentile(0.95), Percentile(0.99), sorted[^1]);
        int measured = _frames - WarmUpFrames;
        if (measured > 0)
        {
            long bytes = bytesNow - _bytesAtWarm;
            line += string.Format(CultureInfo.InvariantCulture,
                "\nbench: after {0} warm-up frames: {1:0.0} bytes allocated per frame over {2} frames; collections gen0 {3}, gen1 {4}, gen2 {5}",
                WarmUpFrames, (double)bytes / measured, measured,
                gen0 - _collectionsAtWarm[0], gen1 - _collectionsAtWarm[1], gen2 - _collectionsAtWarm[2]);
            int playFrames = Math.Max(1, measured - 2 * _loads);
            line += string.Format(CultureInfo.InvariantCulture,
                "\nbench: {0} scene loads took {1:N0} bytes with the frame after each; the other frames {2:0.0} bytes per frame; the physics library's steps {3:0.0} bytes per frame of all",
                _loads, _loadBytes, (double)(bytes - _loadBytes) / playFrames, (double)(world.Physics.LibraryStepBytes - _libraryBytesAtWarm) / measured);
        }
        line += string.Format(CultureInfo.InvariantCulture, "\nbench: {0} live scene objects at the end; seed {1} (--seed {1} replays the run)", CountObjects(), world.Seed);
        return line;
    }

    int CountObjects()
    {
        int count = 0;
        foreach (var root in world.Roots) count += Count(root.Transform);
        return count;
    }

    static int Count(Transform t)
    {
        int n = 1;
        foreach (var child in t.Children) n += Count(child);
        return n;
    }
}

using BenchmarkDotNet.Attributes;
using Headlong.Engine.Hosting;

namespace Headlong.Bench;

/// <summary>
/// The bare frame loop: every phase runs, nothing is in the world. It must allocate nothing;
/// <see cref="BytesPerFrame"/> reads the thread's allocation counter over many frames to show it.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Frame(120);
        Console.WriteLine($"// empty world: {BytesPerFrame(_host, 10_000)} bytes allocated per frame");
    }

    /// <summary>One empty-world frame at 60 fps (one physics step every few frames).</summary>
    [Benchmark]
    public void EmptyWorldFrame() => _host.Frame();

    public static double BytesPerFrame(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}

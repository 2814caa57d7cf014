/*
 * Measures what one frame costs when many coroutines are waiting. Setup starts the routines on
 * Runner components in a headless world, and OneFrame then advances that same world again and
 * again, so its state carries over between calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Headlong.Engine.Hosting;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;

namespace Headlong.Bench;

/// <summary>One frame of a world running a thousand routines: frame waits and cached timed waits.</summary>
[MemoryDiagnoser]
public partial class RoutineBenchmarks
{
    private sealed partial class Runner : Component
    {
        public int Steps;
        /// <summary>
        /// Both waits are shared by all runners, so yielding them creates no new wait object that
        /// would show up in the memory figures.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        private static readonly WaitForSecondsRealtime ShortReal = new(0.05f);

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public IEnumerator EveryFewFrames()
        {
            while (true)
            {
                Steps++;
                yield return Short;
                yield return ShortReal;
            }
        }
    }

    [Params(1000)]
    public int Routines;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var w = _host.World;
        // 1000 routines become 100 runners with ten each, half of each kind. The division drops a
        // remainder, so Routines should be a multiple of ten.
        for (var i = 0; i < Routines / 10; i++)
        {
            var runner = w.CreateObject("runner " + i).AddComponent<Runner>();
            for (var j = 0; j < 10; j++) runner.StartCoroutine(j % 2 == 0 ? runner.EveryFrame() : runner.EveryFewFrames());
        }
        // Runs ten frames ahead so that starting the routines stays out of the measurement.
        _host.Frame(10);
    }

    [Benchmark]
    public void OneFrame() => _host.Frame();
}

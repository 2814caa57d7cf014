using BenchmarkDotNet.Attributes;
using Headlong.Engine.Hosting;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Bench;

/// <summary>Taking a pooled scene object and giving it back, with the usual activate/deactivate hooks.</summary>
[MemoryDiagnoser]
public partial class PoolBenchmarks
{
    private sealed partial class Effect : Component
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void Update() { }
    }

    private HeadlessHost _host = null!;
    private ObjectPool<GameObject> _pool = null!;
    private readonly GameObject[] _taken = new GameObject[16];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var w = _host.World;
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("Blood");
            t.AddComponent<Effect>();
            t.CreateChild("Drops").AddComponent<Effect>();
            return t;
        });
        _pool = new ObjectPool<GameObject>(() => w.Instantiate(template), o => o.SetActive(true),
            o => o.SetActive(false), o => w.Destroy(o), true, 20, 40);
        // Warm-up: make the objects, then let a frame drop the disabled components from the frame lists.
        BurstOfSixteen();
        _host.Frame();
    }

    [Benchmark]
    public void GetRelease()
    {
        var obj = _pool.Get();
        _pool.Release(obj);
    }

    /// <summary>Sixteen out at once, as a burst of impacts takes them, then all back (new copies made in setup).</summary>
    [Benchmark(OperationsPerInvoke = 16)]
    public void BurstOfSixteen()
    {
        for (var i = 0; i < _taken.Length; i++) _taken[i] = _pool.Get();
        for (var i = _taken.Length - 1; i >= 0; i--) _pool.Release(_taken[i]);
    }

    /// <summary>The game's pattern: an effect lives through a frame, so it leaves and rejoins the frame lists.</summary>
    [Benchmark]
    public void GetFrameReleaseFrame()
    {
        var obj = _pool.Get();
        _host.Frame();
        _pool.Release(obj);
        _host.Frame();
    }
}

/*
 * Times single physics steps in three scenes that Setup builds once and the benchmarks then go on
 * stepping, so a call starts from where the last one left the bodies. Scene makes the two engine
 * worlds, and BareScene lays out the same floor and boxes in Aether alone. SlidingStep and
 * BareStep serve both the warm-up and the benchmarks, so the work timed is the work warmed up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Headlong.Engine.Hosting;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Headlong.Bench;

/// <summary>
/// One physics step of 200 boxes on a floor, each touching it: at rest (asleep after settling), sliding along
/// it with the velocity set every step as the runners do, and the same sliding scene in the bare library, to
/// tell the library's own cost and allocations from ours.
/// </summary>
[MemoryDiagnoser]
public partial class PhysicsBenchmarks
{
    private const int Count = 200;
    private const float Dt = 0.02f;

    private PhysicsWorld2D _resting = null!;
    private PhysicsWorld2D _sliding = null!;
    private Rigidbody2D[] _sliders = null!;
    private AetherWorld _bare = null!;
    private nkast.Aether.Physics2D.Dynamics.Body[] _bareBodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _resting = Scene(out _);
        _sliding = Scene(out _sliders);
        _bare = BareScene(out _bareBodies);
        // 200 steps of 0.02 s are 4 simulated seconds, in which the resting boxes can settle
        // before timing starts.
        for (var i = 0; i < 200; i++)
        {
            _resting.Step(Dt);
            _resting.DispatchContacts();
            SlidingStep();
            BareStep();
        }
    }

    [Benchmark]
    public void StepResting()
    {
        _resting.Step(Dt);
        _resting.DispatchContacts();
    }

    [Benchmark]
    public void StepSliding() => SlidingStep();

    /// <summary>
    /// As the baseline, this is what the ratios of the other benchmarks are worked out against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void StepSlidingLibraryOnly() => BareStep();

    private void SlidingStep()
    {
        // Only X is overwritten; Y keeps what gravity and the floor contact made of it. Without
        // the push, friction would slow the boxes and the scene would drift towards the resting
        // one.
        foreach (var rb in _sliders) rb.Velocity = new Vector2(1f, rb.Velocity.Y);
        _sliding.Step(Dt);
        _sliding.DispatchContacts();
    }

    private void BareStep()
    {
        foreach (var b in _bareBodies) b.LinearVelocity = new AVector2(1f, b.LinearVelocity.Y);
        _bare.Step(Dt);
    }

    private static PhysicsWorld2D Scene(out Rigidbody2D[] bodies)
    {
        // The host only supplies a world; its physics is stepped directly, so no other frame phase
        // enters the timing.
        var world = new HeadlessHost().World;
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10_000, 1);
        bodies = new Rigidbody2D[Count];
        for (var i = 0; i < Count; i++)
        {
            var box = world.CreateObject("box");
            box.Transform.Position = new Vector3(i * 2f, 0.5f, 0);
            box.AddComponent<BoxCollider2D>();
            // Gives DispatchContacts a stay callback to deliver on the box.
            box.AddComponent<StayCounter>();
            bodies[i] = box.AddComponent<Rigidbody2D>();
        }
        return world.Physics;
    }

    private static AetherWorld BareScene(out nkast.Aether.Physics2D.Dynamics.Body[] bodies)
    {
        var world = new AetherWorld(new AVector2(0, -9.81f));
        world.CreateRectangle(10_000, 1, 1, new AVector2(0, -0.5f), 0, AetherBodyType.Static);
        bodies = new nkast.Aether.Physics2D.Dynamics.Body[Count];
        // The floor is 1 high and centred at -0.5, so its top is at 0, where unit boxes centred at
        // 0.5 just touch it. Spaced 2 apart, they leave gaps of 1.
        for (var i = 0; i < Count; i++)
            bodies[i] = world.CreateRectangle(1, 1, 1, new AVector2(i * 2f, 0.5f), 0, AetherBodyType.Dynamic);
        return world;
    }

    private sealed partial class StayCounter : Component
    {
        public int Stays;
        protected internal override void OnCollisionStay2D(Collision2D collision) => Stays++;
    }
}

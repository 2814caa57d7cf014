using System.Collections;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Tests.Timing;

/// <summary>A frame's time is put down to the phase that spent it, so a slow frame's line names the right culprit.</summary>
public sealed partial class FramePhasesTests
{
    static readonly ManualClock Machine = new();

    // Each callback spends a known number of milliseconds on the machine's clock.
    sealed partial class Spender : Component
    {
        protected internal override void Start() => Machine.Advance(0.001);
        protected internal override void FixedUpdate() => Machine.Advance(0.002);
        protected internal override void Update() => Machine.Advance(0.004);
        protected internal override void LateUpdate() => Machine.Advance(0.008);

        public IEnumerator Slow()
        {
            while (true)
            {
                Machine.Advance(0.016);
                yield return null;
            }
        }
    }

    [Fact]
    public void Each_phase_gets_the_time_its_callbacks_took()
    {
        var host = new HeadlessHost { FrameSeconds = 0.04, Draw = () => Machine.Advance(0.032) };
        var phases = host.World.Time.Phases;
        phases.Clock = Machine;
        var spender = host.World.CreateObject("spender").AddComponent<Spender>();
        spender.StartCoroutine(spender.Slow());

        host.Frame(); // 0.04 s at the 0.02 s step: two fixed steps

        Assert.Equal(2, phases.Steps);
        var expected = new Dictionary<FramePhase, double>
        {
            [FramePhase.Starts] = 1, [FramePhase.FixedUpdate] = 4, [FramePhase.Update] = 4, [FramePhase.Routines] = 16,
            [FramePhase.Animation] = 8, [FramePhase.Draw] = 32,
        };
        foreach (var phase in Enum.GetValues<FramePhase>())
            Assert.True(Math.Abs(phases.Milliseconds(phase) - expected.GetValueOrDefault(phase)) < 1e-6, $"{phase}: {phases.Milliseconds(phase)} ms");

        host.Frame(); // the next frame starts from nothing: no second start
        Assert.Equal(0, phases.Milliseconds(FramePhase.Starts), 6);
        Assert.Equal(32, phases.Milliseconds(FramePhase.Draw), 6);
    }
}

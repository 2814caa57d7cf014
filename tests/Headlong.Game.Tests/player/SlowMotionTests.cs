/*
 * Checks the slow motion mechanic: its time scale, physics step, screen effects and draining bar.
 * InputOnMobile only flips a request, and the mechanic acts on it in a later frame, so the tests
 * step at least one frame between a press and its result. IsOnSlowMotion tells whether the effect
 * is running and TurnOnSlowMotion whether it is requested. The nested Slow class owns the scene
 * and looks up the mechanic, bar and effects at each read.
 */
using Headlong.Game.Core;
using Headlong.Engine.Effects;
using Headlong.Game.Player;
using Headlong.Game.Tests.Combat;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Player;

public class SlowMotionTests
{
    private sealed class Slow : IDisposable
    {
        public readonly FightScene Scene = new();
        public SlowMotionMechanic Mechanic => Scene.Game.Managers.SlowMotionMechanic!;
        public float Bar => Mechanic.slowMotionBar!.Value;
        public Vignette Vignette => Get<Vignette>();
        public ChromaticAberration Aberration => Get<ChromaticAberration>();
        /// <summary>
        /// The result of TryGet is ignored, so an effect missing from the profile comes back as
        /// null and the test fails on its first use.
        /// </summary>
        private T Get<T>() where T : PostEffect { Mechanic.volume!.Profile.TryGet<T>(out var e); return e!; }
        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_press_slows_time_and_the_physics_step_fades_the_effects_in_and_drains_the_bar_in_real_time()
    {
        using var s = new Slow();
        var time = s.Scene.World.Time;
        s.Mechanic.InputOnMobile();
        s.Scene.Game.Frames(1);
        Assert.Equal(s.Mechanic.slowTime, time.TimeScale);
        // The physics step shrinks by the same factor as time, so the number of steps per real
        // second stays the same.
        Assert.Equal(0.02f * s.Mechanic.slowTime, time.FixedDeltaTime, 5);
        Assert.True(s.Vignette.Active && s.Aberration.Active);

        // With the frame already run, the effect has lasted 1 + 1/60 s, the factor used in the
        // expected values below.
        s.Scene.Game.Seconds(1);
        // The bar drains per real second, whatever the slowed clock says.
        var drained = 100f - s.Mechanic.decreaseSlowValue * (1f + 1 / 60f);
        Assert.InRange(s.Bar, drained - 0.6f, drained + 0.6f);
        // The vignette grows by slowTimeEffect per real second up to 0.3; the aberration below
        // grows at the same rate up to 0.35.
        Assert.Equal(Math.Min(0.3f, s.Mechanic.slowTimeEffect * (1f + 1 / 60f)), s.Vignette.Intensity, 2);
        Assert.Equal(Math.Min(0.35f, s.Mechanic.slowTimeEffect * (1f + 1 / 60f)), s.Aberration.Intensity, 2);

        s.Mechanic.InputOnMobile();
        s.Scene.Game.Frames(1);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime);
        Assert.False(s.Vignette.Active || s.Aberration.Active);
        // Switching off resets the effects at once instead of fading them; smoothness goes back to
        // 0.01, not to 0.
        Assert.Equal((0f, 0.01f, 0f), (s.Vignette.Intensity, s.Vignette.Smoothness, s.Aberration.Intensity));
        var low = s.Bar;
        s.Scene.Game.Seconds(1);
        Assert.InRange(s.Bar, low + s.Mechanic.increaseSlowValue - 0.3f, low + s.Mechanic.increaseSlowValue + 0.3f);
    }

    [Fact]
    public void An_empty_bar_ends_slow_motion_and_clears_the_request_so_a_new_press_is_needed()
    {
        using var s = new Slow();
        s.Mechanic.InputOnMobile();
        // Long enough to empty a full bar of 100 at the drain rate, with 0.1 s to spare.
        s.Scene.Game.Seconds(100f / s.Mechanic.decreaseSlowValue + 0.1);
        Assert.False(s.Mechanic.IsOnSlowMotion || s.Mechanic.TurnOnSlowMotion);
        Assert.Equal(1f, s.Scene.World.Time.TimeScale);
        // The bar has time to refill here, so a request left standing would start slow motion
        // again.
        s.Scene.Game.Seconds(0.5);
        Assert.False(s.Mechanic.IsOnSlowMotion);

        // A press on an almost empty bar: refilled, then drained below zero in the same frame, and stopped.
        s.Mechanic.slowMotionBar!.Value = 0f;
        // At 10000 a second one frame of 1/60 s takes about 167, more than a full bar holds.
        s.Mechanic.decreaseSlowValue = 10000f;
        s.Mechanic.InputOnMobile();
        s.Scene.Game.Frames(1);
        Assert.False(s.Mechanic.IsOnSlowMotion || s.Mechanic.TurnOnSlowMotion);
        Assert.Equal(1f, s.Scene.World.Time.TimeScale);
    }

    [Fact]
    public void Two_presses_in_a_frame_change_nothing_and_the_pause_holds_a_pending_request()
    {
        using var s = new Slow();
        s.Mechanic.InputOnMobile();
        // The second press flips the request back before any frame has seen it.
        s.Mechanic.InputOnMobile();
        s.Scene.Game.Frames(1);
        Assert.False(s.Mechanic.IsOnSlowMotion);

        s.Scene.Game.Run.IsGameStop = true;
        s.Scene.World.Time.TimeScale = 0f;
        s.Mechanic.InputOnMobile();
        // While the game is stopped the mechanic must leave the time scale at the pause's 0, yet
        // keep the request for the first frame after it.
        s.Scene.Game.Frames(5);
        Assert.Equal(0f, s.Scene.World.Time.TimeScale);
        Assert.False(s.Mechanic.IsOnSlowMotion);
        s.Scene.Game.Run.IsGameStop = false;
        s.Scene.Game.Frames(1);
        Assert.True(s.Mechanic.IsOnSlowMotion);
    }

    [Fact]
    public void The_slow_motion_key_presses_the_on_screen_button()
    {
        using var s = new Slow();
        s.Scene.Game.Host.Input.Tap(Headlong.Game.Core.InputButtons.SlowMotion);
        // The tap gets two frames, one more than a direct press, because the key first has to
        // reach the on-screen button.
        s.Scene.Game.Frames(2);
        Assert.True(s.Mechanic.IsOnSlowMotion);
        s.Scene.Game.Host.Input.Tap(Headlong.Game.Core.InputButtons.SlowMotion);
        s.Scene.Game.Frames(2);
        Assert.False(s.Mechanic.IsOnSlowMotion);
    }
}

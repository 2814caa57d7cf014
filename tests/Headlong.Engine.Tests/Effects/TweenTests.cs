/*
 * Runs tweens on a single transform in a headless world and checks the value after a counted
 * number of frames. A tween is started through World.Tweens, configured by chained calls, and
 * advanced by Host.Frame. The tests cover the direction of turning, easing, completion, killing,
 * reuse, destroyed targets and scaled time. Each frame lasts 0.25 s, so a one second tween takes
 * four frames, and the expected numbers depend on that.
 */
using System.Numerics;
using Headlong.Engine.Effects;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Effects;

public class TweenTests
{
    private static (HeadlessHost Host, Transform Arm) Make(float rotation)
    {
        var host = new HeadlessHost { FrameSeconds = 0.25 };
        var arm = host.World.CreateObject("arm").Transform;
        arm.Rotation = rotation;
        return (host, arm);
    }

    /// <summary>
    /// Rows with the same pair of angles differ in the way taken: 350 to 10 passes 0 on the short
    /// way, and 350 - 170 = 180 when the numbers are followed.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, true, 0f)]    // +20 through 0
    [InlineData(350f, 10f, false, 180f)] // -340, numerically
    [InlineData(10f, 350f, true, 0f)]
    [InlineData(10f, 350f, false, 180f)]
    [InlineData(0f, 270f, true, 315f)]   // -90
    [InlineData(0f, 270f, false, 135f)]  // +270
    [InlineData(90f, -90f, false, 0f)]   // -180 by the numbers
    public void Turning_takes_the_short_or_the_plain_way_and_lands_on_the_angle(float from, float to, bool shortest, float halfway)
    {
        var (host, arm) = Make(from);
        host.World.Tweens.RotateZ(arm, to, 1f, shortest).SetEase(Ease.Linear);
        host.Frame(2);
        Assert.Equal(halfway, arm.Rotation, 3);
        host.Frame(2);
        // Rotation reads back normalised, so a target of -90 has to be normalised before
        // comparing.
        Assert.Equal(Angles.Normalize(to), arm.Rotation, 3);
    }

    [Fact]
    public void Out_quad_is_the_default_ease()
    {
        var (host, arm) = Make(0f);
        host.World.Tweens.RotateZ(arm, 100f, 1f, shortestWay: false);
        host.Frame(2);
        // Out quad at half time is 1 - (1 - 0.5)² = 0.75, hence 75 of 100 degrees; a linear ease
        // would give 50.
        Assert.Equal(75f, arm.Rotation, 3);
    }

    [Fact]
    public void Completion_comes_once_after_the_final_value_is_set_and_may_start_the_next_tween()
    {
        var (host, arm) = Make(0f);
        var seen = new List<float>();
        // The callback records the rotation it sees, which proves that the final value is set
        // first. It also starts a tween while the tween list is being advanced, so that list must
        // tolerate additions.
        host.World.Tweens.RotateZ(arm, 40f, 0.5f, true, () =>
        {
            seen.Add(arm.Rotation);
            host.World.Tweens.RotateZ(arm, 80f, 0.5f, true, () => seen.Add(arm.Rotation));
        });
        host.Frame(2);
        Assert.Equal(new[] { 40f }, seen);
        // The second tween needs about two frames; the others would expose a completion that came
        // twice.
        host.Frame(6);
        Assert.Equal(new[] { 40f, 80f }, seen);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_stops_where_it_is_unless_asked_to_complete()
    {
        var (host, arm) = Make(0f);
        var done = 0;
        var tween = host.World.Tweens.RotateZ(arm, 100f, 1f, true, () => done++).SetEase(Ease.Linear);
        host.Frame();
        tween.Kill();
        host.Frame(4);
        // One frame of four leaves the arm at 25 degrees, and a plain kill does not run the
        // callback.
        Assert.Equal((25f, 0, false), (arm.Rotation, done, tween.IsActive));

        host.World.Tweens.RotateZ(arm, 60f, 1f, true, () => done++).Kill(complete: true);
        // Completing a kill sets the end value and runs the callback at once, with no frame in
        // between.
        Assert.Equal((60f, 1), (arm.Rotation, done));
    }

    [Fact]
    public void A_kept_tween_turns_again_as_a_new_one_once_its_last_turn_is_over()
    {
        var (host, arm) = Make(0f);
        var kept = new Tween();
        var done = 0;
        // The chained calls return the tween itself, so the result can be compared with the kept
        // one.
        Assert.Same(kept, host.World.Tweens.RotateZ(arm, 40f, 0.5f, true, () => done++, reuse: kept).SetEase(Ease.Linear).SetUnscaled());
        host.Frame();
        // Still turning: a second turn gets a tween of its own and both run.
        var second = host.World.Tweens.RotateZ(arm, 40f, 0.5f, true, reuse: kept);
        Assert.NotSame(kept, second);
        host.Frame(3);
        Assert.Equal(1, done);

        // Over: the next turn is the kept tween again, with a new tween's ease, clock and no completion of before.
        host.World.Time.TimeScale = 0.5f;
        Assert.Same(kept, host.World.Tweens.RotateZ(arm, 80f, 1f, true, reuse: kept));
        host.Frame(2); // 0.25 s of scaled time: a quarter of the way, eased out
        // Easing gives 1 - 0.75² = 0.4375, the same as 0.25 × 1.75, so the arm goes from 40 to
        // 57.5. A leftover linear ease would give 50, and a leftover unscaled clock would be
        // further along.
        Assert.Equal(40f + 40f * (0.25f * 1.75f), arm.Rotation, 3);
        host.Frame(6);
        // The count stays at 1, so the callback from the first turn was not carried into the
        // reused tween.
        Assert.Equal((80f, 1, false), (arm.Rotation, done, kept.IsActive));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        var (host, arm) = Make(0f);
        var done = false;
        host.World.Tweens.RotateZ(arm, 90f, 1f, true, () => done = true);
        host.Frame();
        host.World.Destroy(arm.GameObject);
        host.Frame(8);
        Assert.False(done);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        // The headless world logs to a RecordingLog by default; an empty one shows that the
        // vanished target was not reported as an error.
        Assert.Empty(((Headlong.Engine.Diagnostics.RecordingLog)host.World.Log).Entries);
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_and_unscaled_ones_go_on()
    {
        var (host, arm) = Make(0f);
        var other = host.World.CreateObject("other").Transform;
        host.World.Time.TimeScale = 0f;
        host.World.Tweens.RotateZ(arm, 90f, 1f, true).SetEase(Ease.Linear);
        host.World.Tweens.MoveTo(other, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUnscaled();
        host.Frame();
        // With time stopped the scaled turn stays at 0, while the unscaled move covers a quarter
        // of 4 in its one frame.
        Assert.Equal((0f, 1f), (arm.Rotation, other.Position.X));
    }
}

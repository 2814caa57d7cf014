/*
 * Drives FrameStepper by hand, with frame lengths passed straight to Begin, and checks the step
 * counts and the clocks kept in GameTime. A frame is one Begin followed by NextStep until it
 * returns false. The stepper and the test share one GameTime, so settings changed between or
 * inside steps act on the steps still to come.
 */
using Headlong.Engine.Timing;

namespace Headlong.Engine.Tests.Timing;

public class FrameStepperTests
{
    /// <summary>One frame of a script: its real length, the settings changed just before it, and a fixed step set inside its first step.</summary>
    public sealed record Frame(double Dt, float? TimeScale = null, float? Fixed = null, float? FixedInStep = null);

    /// <summary>
    /// The counts follow from comparing the next step's end with scaled time. Shortening inside a
    /// step: a 0.04 frame runs one step to 0.02, then four of 0.005 reach 0.04, giving 5.
    /// Lengthening: the first step ends at 0.005, the next would end at 0.025, past 1/60, so the
    /// frame stops at 1. The stall is cut to 1/3 s, which holds 16 whole steps of 0.02.
    /// </summary>
    public static TheoryData<string, Frame[], int[], float> Cases => new()
    {
        // name, frames, physics steps each frame, scaled time at the end
        { "fixed-length frames", new Frame[] { new(0.02), new(0.02), new(0.02) }, new[] { 1, 1, 1 }, 0.06f },
        { "half-step frames carry the remainder", new Frame[] { new(0.01), new(0.01), new(0.01), new(0.01) }, new[] { 0, 1, 0, 1 }, 0.04f },
        { "60 fps against a 0.02 step", Enumerable.Repeat(new Frame(1.0 / 60), 6).ToArray(), new[] { 0, 1, 1, 1, 1, 1 }, 0.1f },
        { "long frame runs several steps", new Frame[] { new(0.05), new(0.03) }, new[] { 2, 2 }, 0.08f },
        { "slow motion stretches", new Frame[] { new(0.04, TimeScale: 0.5f), new(0.04) }, new[] { 1, 1 }, 0.04f },
        { "fast time compresses", new Frame[] { new(0.02), new(0.02, TimeScale: 2f) }, new[] { 1, 2 }, 0.06f },
        { "time scale 0 stops steps and scaled time", new Frame[] { new(0.1, TimeScale: 0f), new(0.1) }, new[] { 0, 0 }, 0f },
        { "smaller fixed step runs more often", new Frame[] { new(0.02), new(0.02, Fixed: 0.01f), new(0.02) }, new[] { 1, 2, 2 }, 0.06f },
        { "slow motion with a matching fixed step", new Frame[] { new(0.02, TimeScale: 0.1f, Fixed: 0.002f), new(0.02) }, new[] { 1, 1 }, 0.004f },
        { "a step that lengthens the fixed step ends the frame's steps", new Frame[] { new(1.0 / 60, Fixed: 0.005f, FixedInStep: 0.02f), new(1.0 / 60), new(1.0 / 60) }, new[] { 1, 1, 1 }, 0.05f },
        { "a step that shortens the fixed step lets more fit", new Frame[] { new(0.04, FixedInStep: 0.005f) }, new[] { 5 }, 0.04f },
        { "a stall is clamped to the maximum frame", new Frame[] { new(5.0) }, new[] { 16 }, 1f / 3f },
        { "a negative or NaN frame counts as nothing", new Frame[] { new(-1.0), new(double.NaN), new(0.02) }, new[] { 0, 0, 1 }, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_give_the_expected_steps_and_scaled_time(string name, Frame[] frames, int[] steps, float scaledTime)
    {
        var time = new GameTime(new ManualClock());
        var stepper = new FrameStepper(time);
        var ran = new List<int>();
        var fixedTime = 0.0;
        foreach (var frame in frames)
        {
            // Settings go in before Begin, so that they already apply to this frame's length and
            // steps.
            if (frame.TimeScale is { } scale) time.TimeScale = scale;
            if (frame.Fixed is { } step) time.FixedDeltaTime = step;
            stepper.Begin(frame.Dt);
            var n = 0;
            while (stepper.NextStep())
            {
                n++;
                // Added before the step length may change below, since a running step counts with
                // the length it started with. This gives a sum to hold against FixedTime.
                fixedTime += time.FixedDeltaTime;
                if (n == 1 && frame.FixedInStep is { } inStep) time.FixedDeltaTime = inStep;
            }
            ran.Add(n);
        }
        Assert.True(steps.SequenceEqual(ran), $"{name}: steps {string.Join(",", ran)}");
        Assert.Equal(scaledTime, time.FrameTime, 5);
        Assert.Equal(fixedTime, time.FixedTime, 5);
        // Fixed time never runs ahead of scaled time, and lags it by less than one step.
        Assert.InRange(time.FrameTime - time.FixedTime, -1e-6, time.FixedDeltaTime);
    }

    [Fact]
    public void Steps_past_the_cap_are_dropped_not_owed()
    {
        var time = new GameTime(new ManualClock()) { FixedDeltaTime = 0.001f };
        var stepper = new FrameStepper(time);
        int Steps(double dt)
        {
            stepper.Begin(dt);
            int n = 0;
            while (stepper.NextStep()) n++;
            return n;
        }
        // The 0.5 s frame is first cut to 1/3 s, which at 0.001 holds 333 steps, more than the cap
        // lets run.
        Assert.Equal(time.MaximumStepsPerFrame, Steps(0.5)); // 333 wanted
        // Fixed time has caught up with scaled time although the dropped steps never ran;
        // otherwise the gap would be far more than one step.
        Assert.InRange(time.FrameTime - time.FixedTime, 0f, time.FixedDeltaTime);
        Assert.Equal(10, Steps(0.01)); // the next frame is not charged for the dropped ones
    }

    [Fact]
    public void Unscaled_time_follows_the_clamped_real_frame_whatever_the_time_scale()
    {
        var time = new GameTime(new ManualClock()) { TimeScale = 0f };
        var stepper = new FrameStepper(time);
        // No steps are taken here: Begin alone moves the unscaled clock and the frame count. 0.1
        // passes as it is and 2.0 is cut to 1/3, so the total is about 0.433 while scaled time
        // stays 0.
        stepper.Begin(0.1);
        stepper.Begin(2.0);
        Assert.Equal(1f / 3f, time.UnscaledDeltaTime, 6);
        Assert.Equal(0.1f + 1f / 3f, time.UnscaledTime, 5);
        Assert.Equal((0f, 0f, 2), (time.FrameDeltaTime, time.FrameTime, time.FrameCount));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Time_scale_below_0_or_NaN_is_taken_as_0(float asked, float kept) =>
        Assert.Equal(kept, new GameTime(new ManualClock()) { TimeScale = asked }.TimeScale);
}

/*
 * Tests when an animator fires the events placed on its states and which components receive them.
 * Make builds a figure with a "Main" state carrying the test's events and an "Other" state that
 * announces itself, and adds a Receiver that logs its calls. Tests then advance the host by whole
 * frames, each a quarter of a second, and read that log, a second receiver's counter or the
 * recorded warnings and errors.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Animation;

public partial class AnimationEventTests
{
    private sealed partial class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Returns true only when both the name and the argument's type match. "Count" with a
        /// string therefore falls to the default and counts as not taken.
        /// </summary>
        public bool TakeAnimationEvent(string method, object? argument)
        {
            switch (method, argument)
            {
                case ("Step", _): Step(); return true;
                case ("Say", string word): Say(word); return true;
                case ("Count", int n): Count(n); return true;
                case ("Jump", _): Jump(); return true;
                case ("Boom", _): Boom(); return true;
                default: return false;
            }
        }
        private void Step() => Calls.Add("Step");
        public void Say(string word) => Calls.Add("Say " + word);
        public void Count(int n) => Calls.Add("Count " + n);
        /// <summary>
        /// Switches state from inside an event, while the animator is still working through the
        /// frame.
        /// </summary>
        public void Jump() => GetComponent<Animator>()!.Play("Other");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed partial class SecondReceiver : Component, IAnimationEventReceiver
    {
        public int Steps;
        public bool TakeAnimationEvent(string method, object? argument)
        {
            // Refusing other names lets one event reach both receivers while the rest go to
            // Receiver alone.
            if (method != "Step") return false;
            Step();
            return true;
        }
        public void Step() => Steps++;
    }

    /// <summary>
    /// "Main" is added first and plays without being asked for. "Other" says "other" at its time 0,
    /// so the log shows when it has been entered.
    /// </summary>
    private static AnimatorFixture Make(float length, bool loop, float speed, Action<AnimationState> events)
    {
        var c = new AnimatorController("events");
        events(c.AddState("Main", length, loop));
        c.AddState("Other", 1f).AddEvent(0f, "Say", "other");
        var f = new AnimatorFixture(c, o => o.AddComponent<Receiver>());
        f.Animator.Speed = speed;
        return f;
    }

    [Theory]
    [InlineData(1f, false, 4f, 0.5f, 3, 1)]  // one frame covers the whole state: fired once, not again
    [InlineData(1f, true, 1f, 0.5f, 8, 2)]   // two loops, once each
    [InlineData(0.5f, true, 4f, 0.25f, 1, 2)] // one frame spans two loops: both passes fire
    [InlineData(1f, true, 1f, 0f, 4, 2)]     // time 0 fires on entry and again where the loop wraps
    [InlineData(1f, false, 1f, 1f, 8, 1)]    // at the very end of a state that stays
    public void Events_fire_once_per_pass_even_when_a_frame_skips_over_them(float length, bool loop, float speed, float at, int frames, int expected)
    {
        // Frames times 0.25 times speed gives the time played: 8 frames at speed 1 are 2 seconds,
        // two passes of a one-second loop, while 1 frame at speed 4 is 1 second, two passes of a
        // half-second loop.
        var f = Make(length, loop, speed, s => s.AddEvent(at, "Step"));
        f.Host.Frame(frames);
        Assert.Equal(expected, f.Object.GetComponent<Receiver>()!.Calls.Count);
    }

    [Fact]
    public void Events_in_one_frame_arrive_in_time_order_with_their_arguments_on_every_component_that_has_the_method()
    {
        // Added out of time order on purpose; at speed 4 one frame covers all three, so only
        // sorting by time gives the expected log.
        var f = Make(1f, false, 4f, s => s.AddEvent(0.75f, "Count", 3).AddEvent(0.25f, "Say", "hi").AddEvent(0.5f, "Step"));
        var second = f.Object.AddComponent<SecondReceiver>();
        f.Host.Frame();
        Assert.Equal(new[] { "Say hi", "Step", "Count 3" }, f.Object.GetComponent<Receiver>()!.Calls);
        Assert.Equal(1, second.Steps);
    }

    [Fact]
    public void An_event_that_switches_state_ends_the_old_states_events_for_the_frame()
    {
        var f = Make(1f, false, 4f, s => s.AddEvent(0.25f, "Jump").AddEvent(0.5f, "Step"));
        f.Host.Frame();
        var calls = f.Object.GetComponent<Receiver>()!.Calls;
        // "Step" at 0.5 is dropped with the old state, and the new state's event at time 0 waits
        // for the next frame.
        Assert.Empty(calls);
        Assert.True(f.Info.IsName("Other"));
        f.Host.Frame();
        Assert.Equal(new[] { "Say other" }, calls);
    }

    [Fact]
    public void A_disabled_animator_fires_nothing()
    {
        var f = Make(1f, true, 1f, s => s.AddEvent(0.5f, "Step"));
        f.Animator.Enabled = false;
        f.Host.Frame(8);
        Assert.Empty(f.Object.GetComponent<Receiver>()!.Calls);
    }

    [Fact]
    public void An_event_nobody_takes_is_logged_once_and_a_receiver_that_throws_is_logged_and_the_frame_goes_on()
    {
        var f = Make(1f, true, 1f, s => s.AddEvent(0f, "Nobody").AddEvent(0.25f, "Count", "not a number")
            .AddEvent(0.5f, "Boom").AddEvent(0.75f, "Step"));
        // Eight frames make two passes, so an event nobody takes comes up more than once but is
        // warned about once.
        f.Host.Frame(8);
        Assert.Single(f.Warnings, m => m.Contains("\"Nobody\""));
        Assert.Single(f.Warnings, m => m.Contains("\"Count\"")); // no method takes a string argument
        var errors = ((Headlong.Engine.Diagnostics.RecordingLog)f.World.Log).Entries.Where(e => e.Level == Headlong.Engine.Diagnostics.LogLevel.Error);
        // Exceptions are logged each time, once per pass, unlike the warnings; "Step", which comes
        // after "Boom", still runs in both passes.
        Assert.Equal(2, errors.Count(e => e.Message.Contains("boom")));
        Assert.Equal(new[] { "Step", "Step" }, f.Object.GetComponent<Receiver>()!.Calls);
    }

    [Fact]
    public void An_event_outside_its_state_is_refused_when_built()
    {
        var state = new AnimatorController("c").AddState("s", 1f);
        // An event at 1.5 lies past the end of a one-second state; a state of length 0 is refused
        // as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.AddEvent(1.5f, "Step"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationState("s", 0f));
    }
}

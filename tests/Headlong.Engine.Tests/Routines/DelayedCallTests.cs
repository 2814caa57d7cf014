/*
 * Checks Invoke, InvokeRepeating, CancelInvoke, IsInvoking and delayed Destroy against the world's
 * scaled clock. RoutineFixture supplies a host with 0.1 s frames, an owner component and a log of
 * marks; a test queues calls directly at time 0 or, through InNextUpdate, from the owner's Update
 * in frame 1. Running frames then lets the calls fall due, and the marks show which ran, in which
 * frame and in what order. A call runs in the first frame whose time reaches its due time, so at
 * normal speed a due time of 0.25 means frame 3.
 */
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Tests.Routines;

/// <summary>Delayed and repeating calls, asked for from the owner's frame callback of frame 1 (0.1 s frames).</summary>
public class DelayedCallTests
{
    /// <summary>
    /// Frames are listed in call order with repeats kept, so two calls in one frame would show
    /// twice.
    /// </summary>
    private static int[] Calls(RoutineFixture f) => f.Marks.Select(m => m.Frame).ToArray();

    /// <summary>
    /// InNextUpdate only stores the request; the repeating call is really asked for when the first
    /// frame runs Update.
    /// </summary>
    private static RoutineFixture Repeating(float delay, float rate, float timeScale = 1f)
    {
        var f = new RoutineFixture();
        f.World.Time.TimeScale = timeScale;
        f.InNextUpdate(o => o.InvokeRepeating(() => f.Mark("call"), delay, rate));
        return f;
    }

    /// <summary>
    /// At time scale 0.5 a frame adds 0.05 s: asked at 0.05, the call with rate 0.3 is next due at
    /// 0.35, frame 7, and then at 0.65, frame 13, past the end. At scale 0 the clock stands still,
    /// so a delay of 0.2 is never reached.
    /// </summary>
    public static TheoryData<float, float, float, int[]> RepeatCases => new()
    {
        // delay, rate, time scale, frames that call within 12 frames
        { 0f, 0.3f, 1f, new[] { 1, 4, 7, 10 } },
        // Due times 0.1, 0.35, 0.6, 0.85, 1.1: the cadence keeps its own clock instead of restarting from each call.
        { 0f, 0.25f, 1f, new[] { 1, 4, 6, 9, 11 } },
        { 0.2f, 0.5f, 1f, new[] { 3, 8 } },
        { 0f, 0.3f, 0.5f, new[] { 1, 7 } },
        { 0.2f, 0.3f, 0f, new int[0] },
        // Rate below a frame: at most one call a frame, the rest are not made up.
        { 0f, 0.05f, 1f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 } },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void Repeating_call_cadence(float delay, float rate, float timeScale, int[] frames)
    {
        var f = Repeating(delay, rate, timeScale);
        f.Host.Frame(12);
        Assert.Equal(frames, Calls(f));
    }

    [Fact]
    public void Repeating_call_with_a_delay_of_0_runs_at_once_in_the_frame_it_was_asked()
    {
        var f = Repeating(0f, 1f);
        f.Host.Frame();
        // The false shows that the call ran before that frame was drawn.
        Assert.Equal(new[] { (1, false) }, f.Marks.Select(m => (m.Frame, m.AfterDraw)));
    }

    [Fact]
    public void Repeating_call_is_frozen_at_time_scale_0_and_picks_up_after()
    {
        var f = Repeating(0f, 0.3f);
        f.Host.Frame(2);                   // called at 0.1; next due 0.4 (now 0.2)
        f.World.Time.TimeScale = 0f;
        // Frames 3 to 12 pass with the clock held at 0.2, which is why the call due at 0.4 lands
        // in frame 14.
        f.Host.Frame(10);
        Assert.Equal(new[] { 1 }, Calls(f));
        f.World.Time.TimeScale = 1f;
        f.Host.Frame(2);                   // 0.3, 0.4
        Assert.Equal(new[] { 1, 14 }, Calls(f));
    }

    [Fact]
    public void Deactivation_stops_delayed_calls_for_good_but_disabling_the_owner_does_not()
    {
        var f = Repeating(0f, 0.1f);
        f.Host.Frame(2);
        // Disabling stops the owner's own Update, but its queued calls go on in frames 3 and 4.
        f.Component.Enabled = false;
        f.Host.Frame(2);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Calls(f));
        // Going inactive drops the calls at once, and coming back does not restore them, so the
        // count stays at 4.
        f.Component.GameObject.SetActive(false);
        f.Component.GameObject.SetActive(true);
        f.Host.Frame(3);
        Assert.Equal(4, Calls(f).Length);
        Assert.False(f.Component.IsInvoking(() => { }));
    }

    [Fact]
    public void Single_delayed_call_runs_once_after_its_delay_and_can_be_cancelled()
    {
        var f = new RoutineFixture();
        // The delegates are kept in variables because a waiting call is found again by the
        // delegate it was queued with.
        Action fire = () => f.Mark("fire");
        Action other = () => f.Mark("cancelled");
        f.Component.Invoke(fire, 0.3f);       // asked at 0, due 0.3
        f.Component.Invoke(other, 0.2f);
        Assert.True(f.Component.IsInvoking(fire));
        f.Component.CancelInvoke(other);
        f.Host.Frame(6);
        Assert.Equal(new[] { ("fire", 3) }, f.Marks.Select(m => (m.Mark, m.Frame)));
        Assert.False(f.Component.IsInvoking(fire));
    }

    [Fact]
    public void Delayed_call_that_throws_is_logged_and_the_next_ones_still_run()
    {
        var f = new RoutineFixture();
        // Both calls are due in frame 1, the throwing one first, so the second mark proves that
        // the exception did not end the pass.
        f.Component.Invoke(() => throw new InvalidOperationException("bad call"), 0f);
        f.Component.Invoke(() => f.Mark("next"), 0f);
        f.Host.Frame();
        Assert.Equal(new[] { 1 }, Calls(f));
        Assert.Contains(((RecordingLog)f.World.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad call"));
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 6)]
    public void Destroy_after_a_delay_lands_at_the_end_of_the_frame_its_scaled_time_is_reached(float timeScale, int frame)
    {
        var f = new RoutineFixture();
        f.World.Time.TimeScale = timeScale;
        var doomed = f.World.CreateObject("effect");
        f.World.Destroy(doomed, 0.3f);
        // The object must outlive the frame before its due one: 0.3 s is three frames of 0.1 s, or
        // six of 0.05 s at half speed.
        f.Host.Frame(frame - 1);
        Assert.False(doomed.IsDestroyed);
        f.Host.Frame();
        Assert.True(doomed.IsDestroyed);
    }

    /// <summary>
    /// Entries read name@frame. In the first row the due times are 0.21 for b, 0.25 for a and 0.29
    /// for c; frame 2 is at 0.2, so all wait for frame 3 and run by due time, not in the order
    /// asked.
    /// </summary>
    public static TheoryData<string, string[]> BookkeepingCases => new()
    {
        // Asked in frame 1 (time 0.1); all three fall due by frame 3 (0.3) and run in the order they fell due.
        { "due together", new[] { "b@3", "a@3", "c@3" } },
        { "one cancels another due in the same frame", new[] { "a@3" } },
        { "cancel all of one owner", new[] { "other@3" } },
        // A spent call is gone from the list, and the one recycled from it runs once.
        { "spent then recycled", new[] { "a@3", "again@5" } },
        { "a repeating call cancelled from its own call", new[] { "r@2" } },
    };

    [Theory, MemberData(nameof(BookkeepingCases))]
    public void Delayed_call_bookkeeping(string scenario, string[] expected)
    {
        var f = new RoutineFixture();
        // A second owner shows that CancelInvoke without an argument clears the calls of one
        // component and leaves those of others.
        var other = f.World.CreateObject("other").AddComponent<RoutineFixture.Owner>();
        Action Mark(string name) => () => f.Mark(name);
        // Mark makes a new delegate at each call, so the one that must be both queued and
        // cancelled is kept here.
        var b = Mark("b");
        f.InNextUpdate(o =>
        {
            switch (scenario)
            {
                case "due together":
                    o.Invoke(Mark("a"), 0.15f);
                    o.Invoke(Mark("b"), 0.11f);
                    o.Invoke(Mark("c"), 0.19f);
                    break;
                case "one cancels another due in the same frame":
                    // Here a is due at 0.21 and b at 0.25, both run in frame 3; the cancel comes
                    // during that pass and must still stop b.
                    o.Invoke(() => { f.Mark("a"); o.CancelInvoke(b); }, 0.11f);
                    o.Invoke(b, 0.15f);
                    break;
                case "cancel all of one owner":
                    o.Invoke(Mark("a"), 0.2f);
                    o.InvokeRepeating(Mark("r"), 0.2f, 0.1f);
                    other.Invoke(Mark("other"), 0.2f);
                    o.CancelInvoke();
                    break;
                case "spent then recycled":
                    o.Invoke(() =>
                    {
                        f.Mark("a");
                        // Asked from within a running call at 0.3, this one is due at 0.5, frame
                        // 5.
                        o.Invoke(Mark("again"), 0.2f);
                    }, 0.2f);
                    break;
                case "a repeating call cancelled from its own call":
                    // The variable is declared first because the lambda has to name itself to
                    // cancel itself; without the cancel it would run again in frame 3.
                    Action r = null!;
                    r = () => { f.Mark("r"); o.CancelInvoke(r); };
                    o.InvokeRepeating(r, 0.1f, 0.1f);
                    break;
            }
        });
        f.Host.Frame(8);
        Assert.Equal(expected, f.Marks.Select(m => $"{m.Mark}@{m.Frame}"));
        // Cancelled and spent calls must both leave the world's list, or it would grow with use.
        Assert.Equal(0, f.World.DelayedCalls.Count);
    }

    [Fact]
    public void Is_invoking_holds_while_a_call_waits_and_ends_when_it_is_cancelled_or_spent()
    {
        var f = new RoutineFixture();
        Action a = () => f.Mark("a"), b = () => f.Mark("b");
        f.Component.Invoke(a, 0.2f);
        f.Component.Invoke(b, 0.2f);
        Assert.Equal((true, true), (f.Component.IsInvoking(a), f.Component.IsInvoking(b)));
        f.Component.CancelInvoke(b);
        Assert.Equal((true, false), (f.Component.IsInvoking(a), f.Component.IsInvoking(b)));
        // The same delegate asked about through another component is not found: a waiting call
        // belongs to the owner that queued it.
        Assert.False(f.World.CreateObject("x").AddComponent<RoutineFixture.Owner>().IsInvoking(a));
        // Three frames reach 0.3 s, past the 0.2 s delay, so the remaining call has been spent.
        f.Host.Frame(3);
        Assert.False(f.Component.IsInvoking(a));
        Assert.Equal(0, f.World.DelayedCalls.Count);
    }
}

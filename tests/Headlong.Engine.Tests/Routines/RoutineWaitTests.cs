/*
 * Pins down the frame in which each kind of wait lets a routine go on, and whether that is before
 * or after drawing. Two tables drive most of it: Cases feeds Body, which makes a single wait
 * chosen by name, and SequenceCases feeds Sequence, which combines waits. The names in a table
 * must match the switch labels, since an unknown name falls through without waiting. The remaining
 * tests cover a time scale changed during a wait, a wait object used again, and the first step,
 * which runs inside the start call.
 */
using System.Collections;
using Headlong.Engine.Routines;

namespace Headlong.Engine.Tests.Routines;

/// <summary>
/// On which frame each wait resumes. Frames are 0.1 s of real time; the routine starts in the frame
/// callback of frame 1 (scaled time 0.1 × time scale) and marks "resumed" right after its wait.
/// </summary>
public class RoutineWaitTests
{
    private static IEnumerator Body(string wait, RoutineFixture f)
    {
        f.Mark("started");
        switch (wait)
        {
            case "null": yield return null; break;
            case "seconds 0": yield return new WaitForSeconds(0f); break;
            case "seconds 0.3": yield return new WaitForSeconds(0.3f); break;
            case "seconds 0.25": yield return new WaitForSeconds(0.25f); break;
            case "realtime 0.3": yield return new WaitForSecondsRealtime(0.3f); break;
            case "end of frame": yield return WaitForEndOfFrame.Instance; break;
            case "until frame 4": yield return new WaitUntil(() => f.Frame >= 4); break;
            case "while before frame 4": yield return new WaitWhile(() => f.Frame < 4); break;
            // Other takes its first step within this one, in frame 1, so its 0.2 s run from 0.1 to
            // 0.3 and both routines go on in frame 3.
            case "other routine": yield return f.Component.StartCoroutine(Other(f)); break;
            // Nothing ends inside StartCoroutine, yet waiting on a finished routine still costs a
            // frame: it resumes in frame 2, as with null.
            case "routine already over": yield return f.Component.StartCoroutine(Nothing()); break;
            // Yields the bare iterator without StartCoroutine: its first step runs at once in
            // frame 1, its two nulls lead to frame 3, and the outer body goes on in that same
            // frame.
            case "nested": yield return Nested(f); break;
        }
        f.Mark("resumed");
    }

    // Ends in the routine phase of frame 3 (scaled time 0.3).
    private static IEnumerator Other(RoutineFixture f)
    {
        yield return new WaitForSeconds(0.2f);
        f.Mark("other ended");
    }

    private static IEnumerator Nothing() { yield break; }

    private static IEnumerator Nested(RoutineFixture f)
    {
        yield return null;
        yield return null;
        f.Mark("nested ended");
    }

    /// <summary>
    /// A scaled wait is due at its start time plus its length and ends in the first frame that
    /// reaches it. For 0.25 at scale 2 the start is 0.2 and the due time 0.45; frame 2 stands at
    /// 0.4 and frame 3 at 0.6, so it ends in 3. For 0.3 at scale 0.5 the due time is 0.05 + 0.3 =
    /// 0.35, reached in frame 7. At scale 0 the scaled clock stands still, while the realtime wait
    /// still ends in frame 4.
    /// </summary>
    public static TheoryData<string, float, int?, bool> Cases => new()
    {
        // wait, time scale, frame it resumes in (null: not within 30 frames), resumed after drawing
        { "null", 1f, 2, false },
        { "null", 0f, 2, false },
        { "seconds 0", 1f, 2, false },
        { "seconds 0.3", 1f, 4, false },
        { "seconds 0.3", 0f, null, false },
        { "seconds 0.3", 0.5f, 7, false },
        { "seconds 0.25", 1f, 4, false },
        { "seconds 0.25", 2f, 3, false },
        { "realtime 0.3", 1f, 4, false },
        { "realtime 0.3", 0f, 4, false },
        { "realtime 0.3", 0.5f, 4, false },
        { "end of frame", 1f, 1, true },
        { "end of frame", 0f, 1, true },
        { "until frame 4", 1f, 4, false },
        { "while before frame 4", 1f, 4, false },
        { "other routine", 1f, 3, false },
        { "routine already over", 1f, 2, false },
        { "nested", 1f, 3, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Wait_resumes_on_the_expected_frame(string wait, float timeScale, int? resumeFrame, bool afterDraw)
    {
        var f = new RoutineFixture();
        // Set before the first frame, so the start time is scaled too.
        f.World.Time.TimeScale = timeScale;
        f.StartInNextUpdate(_ => Body(wait, f));
        f.Host.Frame(30);

        Assert.Equal(1, f.FrameOf("started"));
        // FrameOf gives null for a mark that was not made, which matches the null of the frozen
        // row.
        Assert.Equal(resumeFrame, f.FrameOf("resumed"));
        if (resumeFrame is not null) Assert.Equal(afterDraw, f.Marks.Single(m => m.Mark == "resumed").AfterDraw);
        if (wait == "other routine") Assert.Equal(3, f.FrameOf("other ended"));
        if (wait == "nested") Assert.Equal(3, f.FrameOf("nested ended"));
    }

    [Fact]
    public void Scaled_wait_follows_a_time_scale_change_made_while_waiting()
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => Body("seconds 0.3", f));
        f.Host.Frame(2);               // scaled 0.2: 0.1 of the 0.3 gone
        f.World.Time.TimeScale = 0f;
        f.Host.Frame(5);               // frozen
        Assert.Null(f.FrameOf("resumed"));
        f.World.Time.TimeScale = 0.5f;
        f.Host.Frame(10);              // 0.05 a frame: the remaining 0.2 takes 4 frames
        // The wait began at 0.1 and is due at 0.4. Frames 3 to 7 stay at 0.2, then frames 8 to 11
        // give 0.25, 0.3, 0.35 and 0.4.
        Assert.Equal(11, f.FrameOf("resumed"));
    }

    [Fact]
    public void End_of_frame_asked_from_the_end_of_frame_phase_waits_for_the_next_frame_end()
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => TwoFrameEnds(f));
        f.Host.Frame(4);
        Assert.Equal(new[] { ("first", 1, true), ("second", 2, true) }, f.Marks.ToArray());
    }

    /// <summary>
    /// The second wait is asked for while the end-of-frame phase of frame 1 is running; were it
    /// served in that same phase, both marks would fall in frame 1.
    /// </summary>
    private static IEnumerator TwoFrameEnds(RoutineFixture f)
    {
        yield return WaitForEndOfFrame.Instance;
        f.Mark("first");
        yield return WaitForEndOfFrame.Instance;
        f.Mark("second");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_routine_without_waits_ends_there()
    {
        var f = new RoutineFixture();
        var ranBeforeReturn = false;
        var routine = f.Component.StartCoroutine(Immediate(() => ranBeforeReturn = true));
        Assert.True(ranBeforeReturn);
        Assert.True(routine.IsFinished);
    }

    /// <summary>
    /// The yield break makes this an iterator, so calling it runs nothing; run is called only when
    /// the start call takes the first step.
    /// </summary>
    private static IEnumerator Immediate(Action run)
    {
        run();
        yield break;
    }

    [Fact]
    public void A_cached_wait_can_be_yielded_again_and_again()
    {
        var f = new RoutineFixture();
        // One instance serves all rounds, so the due time has to be counted from each yield and
        // not from the object's creation.
        var wait = new WaitForSeconds(0.2f);
        f.StartInNextUpdate(_ => Repeat(f, wait));
        f.Host.Frame(8);
        // LastRoutine at 0.1: 0.3, 0.5, 0.7.
        Assert.Equal(new[] { 3, 5, 7 }, f.Marks.Select(m => m.Frame));
    }

    private static IEnumerator Repeat(RoutineFixture f, WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
            f.Mark("tick");
        }
    }

    private static IEnumerator Sequence(string what, RoutineFixture f)
    {
        switch (what)
        {
            case "end of frame, four times":
                for (var i = 0; i < 4; i++)
                {
                    yield return WaitForEndOfFrame.Instance;
                    f.Mark("end");
                }
                break;
            case "a frame, then its end":
                yield return null;
                yield return WaitForEndOfFrame.Instance;
                f.Mark("end");
                break;
            case "chained waits":
                // The iterators passed in are only built here, not run. Starting b makes it start
                // c within the same step in frame 1, so c's 0.2 s end at 0.3, in frame 3.
                yield return f.Component.StartCoroutine(Chained(f, "b", Chained(f, "c", null)));
                f.Mark("a");
                break;
            case "nested routine throws":
                yield return Throwing(f);
                f.Mark("outer went on");
                break;
        }
    }

    // Waits on the routine it starts, or 0.2 s when it starts none (ending in frame 3).
    private static IEnumerator Chained(RoutineFixture f, string name, IEnumerator? inner)
    {
        if (inner is null) yield return new WaitForSeconds(0.2f);
        else yield return f.Component.StartCoroutine(inner);
        f.Mark(name);
    }

    /// <summary>
    /// Marks again right before throwing, which shows that the failure came in frame 2, after a
    /// resume.
    /// </summary>
    private static IEnumerator Throwing(RoutineFixture f)
    {
        f.Mark("inner");
        yield return null;
        f.Mark("inner");
        throw new InvalidOperationException("inner failed");
    }

    public static TheoryData<string, string[]> SequenceCases => new()
    {
        // mark@frame, "+" once the frame was drawn
        { "end of frame, four times", new[] { "end@1+", "end@2+", "end@3+", "end@4+" } },
        // Asked for in the routine phase of frame 2: that frame's end, not the next.
        { "a frame, then its end", new[] { "end@2+" } },
        // a waits on b, b on c: all go on in the routine phase in which c ends, whatever their order in the list.
        { "chained waits", new[] { "c@3", "b@3", "a@3" } },
        // A nested routine that throws ends the routine that runs it.
        { "nested routine throws", new[] { "inner@1", "inner@2" } },
    };

    [Theory, MemberData(nameof(SequenceCases))]
    public void Routine_sequence(string what, string[] expected)
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => Sequence(what, f));
        f.Host.Frame(8);
        Assert.Equal(expected, f.Marks.Select(m => $"{m.Mark}@{m.Frame}{(m.AfterDraw ? "+" : "")}"));
        Assert.True(f.Component.LastRoutine!.IsFinished);
        // Finished routines leave the scheduler.
        Assert.Equal(0, f.World.Routines.Count);
    }
}

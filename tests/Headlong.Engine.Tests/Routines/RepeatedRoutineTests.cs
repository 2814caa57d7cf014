using System.Collections;
using Headlong.Engine.Routines;

namespace Headlong.Engine.Tests.Routines;

/// <summary>
/// A kept routine started again and again runs each time as a routine made from an iterator with the same
/// waits: from its first step, resuming on the same frames, whatever its last run left behind.
/// </summary>
public class RepeatedRoutineTests
{
    private static readonly WaitForSeconds Aim = new(0.2f);
    private static readonly WaitForSeconds Rest = new(0.3f);

    // The same three steps as an iterator and as step calls; marks carry the run's label.
    private static IEnumerator Iterator(RoutineFixture f, string run)
    {
        f.Mark(run + " aim");
        yield return Aim;
        f.Mark(run + " fire");
        yield return Rest;
        f.Mark(run + " done");
    }

    private static Wait? Step(RoutineFixture f, string run, int step)
    {
        f.Mark(run + (step == 0 ? " aim" : step == 1 ? " fire" : " done"));
        return step == 0 ? Aim : step == 1 ? Rest : null;
    }

    /// <summary>Each start a frame's callback: run a to its end, b stopped by its object going inactive after its aim, c whole.</summary>
    private static List<(string, int, bool)> Play(Func<RoutineFixture, string, Routine> start)
    {
        var f = new RoutineFixture();
        var handles = new List<Routine>();
        void At(int frame, Action<RoutineFixture.Owner> action) { while (f.Frame < frame - 1) f.Host.Frame(); f.InNextUpdate(action); }
        At(1, _ => handles.Add(start(f, "a")));
        At(8, _ => handles.Add(start(f, "b")));
        f.Host.Frame(2);
        f.Component.GameObject.SetActive(false);
        f.Host.Frame();
        f.Component.GameObject.SetActive(true);
        At(12, _ => handles.Add(start(f, "c")));
        f.Host.Frame(8);
        Assert.All(handles, h => Assert.True(h.IsFinished));
        return f.Marks;
    }

    [Fact]
    public void A_kept_routine_started_again_runs_as_a_new_one_from_its_first_step()
    {
        var expected = Play((f, run) => f.Component.StartCoroutine(Iterator(f, run)));
        RepeatedRoutine<RoutineFixture.Owner>? kept = null;
        Routine? first = null;
        var label = "";
        var actual = Play((f, run) =>
        {
            kept ??= new RepeatedRoutine<RoutineFixture.Owner>((_, step) => Step(f, label, step));
            label = run;
            var handle = kept.Start(f.Component);
            Assert.Same(first ??= handle, handle);
            return handle;
        });
        Assert.Equal(expected, actual);
        Assert.Contains(("b aim", 8, false), actual);
        Assert.DoesNotContain(actual, m => m.Item1 == "b fire");
    }

    [Fact]
    public void A_start_while_the_last_run_goes_on_runs_beside_it()
    {
        var f = new RoutineFixture();
        var label = "x";
        var kept = new RepeatedRoutine<RoutineFixture.Owner>((_, step) => Step(f, label, step));
        Routine? first = null, second = null;
        f.InNextUpdate(o => first = kept.Start(o));
        f.Host.Frame(2);
        f.InNextUpdate(o =>
        {
            label = "y";
            second = kept.Start(o);
        });
        f.Host.Frame(8);
        Assert.NotSame(first, second);
        // The first run's later steps read the label too; what counts is that both ran all their steps on their own clocks.
        Assert.Equal(new[] { (1, "x aim"), (3, "y aim"), (3, "y fire"), (5, "y fire"), (6, "y done"), (8, "y done") },
            f.Marks.Select(m => (m.Frame, m.Mark)));
    }

    [Fact]
    public void A_kept_routine_stopped_and_started_again_in_one_callback_runs_once_from_its_first_step()
    {
        var f = new RoutineFixture();
        var kept = new RepeatedRoutine<RoutineFixture.Owner>((_, step) => Step(f, "x", step));
        Routine? first = null, second = null;
        f.InNextUpdate(o => first = kept.Start(o));
        f.Host.Frame(2);
        // Stopped, it stays in the scheduler's list until the routine phase: started again there, it runs once.
        f.InNextUpdate(o =>
        {
            o.StopCoroutine(first);
            second = kept.Start(o);
        });
        f.Host.Frame();
        Assert.Equal(1, f.World.Routines.Count);
        f.Host.Frame(7);
        Assert.Same(first, second);
        Assert.Equal(new[] { (1, "x aim"), (3, "x aim"), (5, "x fire"), (8, "x done") }, f.Marks.Select(m => (m.Frame, m.Mark)));
        Assert.Equal(0, f.World.Routines.Count);
    }
}

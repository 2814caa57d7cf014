/*
 * Exercises what ends a routine from outside or by failure, and what leaves it running: disabling,
 * deactivating, destroying, throwing, stopping by hand and loading another scene. Each test starts
 * an iterator that leaves marks in the RoutineFixture log, steps the host, and compares the frame
 * numbers of the marks. A start through StartInNextUpdate makes its first mark in frame 1, while a
 * direct StartCoroutine call before any frame marks frame 0 at once.
 */
using System.Collections;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Routines;

public partial class RoutineLifetimeTests
{
    /// <summary>
    /// Marks before it yields, so the frame of the start is counted too, followed by one mark per
    /// resume. The loop has no end of its own, so a finished handle means that something stopped
    /// it.
    /// </summary>
    private static IEnumerator Ticks(RoutineFixture f, string name = "tick")
    {
        while (true)
        {
            f.Mark(name);
            yield return null;
        }
    }

    private static int[] FramesOf(RoutineFixture f, string mark) => f.Marks.Where(m => m.Mark == mark).Select(m => m.Frame).ToArray();

    [Fact]
    public void Disabling_the_owner_keeps_its_routines_running()
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => Ticks(f));
        f.Host.Frame();
        // Only frame 1 runs the owner's Update. The count of 1 below shows the component really
        // went quiet, while the marks in frames 2 and 3 show that its routine did not.
        f.Component.Enabled = false;
        f.Host.Frame(2);
        Assert.Equal(new[] { 1, 2, 3 }, FramesOf(f, "tick"));
        Assert.Equal(1, f.Component.UpdatedFrames);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => Ticks(f));
        f.Host.Frame(2);
        f.Component.GameObject.SetActive(false);
        f.Host.Frame();
        f.Component.GameObject.SetActive(true);
        f.Host.Frame(2);
        Assert.Equal(new[] { 1, 2 }, FramesOf(f, "tick"));
        Assert.True(f.Component.LastRoutine!.IsFinished);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_children()
    {
        var f = new RoutineFixture();
        var parent = f.World.CreateObject("parent");
        f.Component.Transform.SetParent(parent.Transform);
        f.StartInNextUpdate(_ => Ticks(f));
        f.Host.Frame();
        // No frame runs between off and on, so the routine has to end at the switch itself; a
        // check of the active state in frame 2 would find the object active and let it tick.
        parent.SetActive(false);
        parent.SetActive(true);
        f.Host.Frame(2);
        Assert.Equal(new[] { 1 }, FramesOf(f, "tick"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines_at_once()
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => Ticks(f));
        f.Host.Frame();
        f.World.Destroy(f.Component.GameObject);
        // The object lives until the end of the frame, but it no longer acts.
        f.Host.Frame(3);
        Assert.Equal(new[] { 1 }, FramesOf(f, "tick"));
        Assert.True(f.Component.LastRoutine!.IsFinished);
    }

    [Fact]
    public void Routine_started_on_an_inactive_object_does_not_run()
    {
        var f = new RoutineFixture();
        f.Component.GameObject.SetActive(false);
        // Started directly because an inactive owner gets no Update to start it from. The caller
        // still receives a handle, but not even the first step of the iterator runs, so the log
        // stays empty.
        var routine = f.Component.StartCoroutine(Ticks(f));
        f.Host.Frame(2);
        Assert.True(routine.IsFinished);
        Assert.Empty(f.Marks);
    }

    private sealed partial class Health : Component
    {
        public int Hits;
    }

    // Holds on to another object and hits it every frame, as a routine aiming at a target would.
    private static IEnumerator HitEachFrame(RoutineFixture f, GameObject target)
    {
        while (true)
        {
            // Once the target is gone this line throws before Hits or the mark changes, so both
            // counts stop together.
            target.GetComponent<Health>()!.Hits++;
            f.Mark("hit");
            yield return null;
        }
    }

    [Fact]
    public void Routine_that_touches_a_destroyed_object_is_logged_and_stopped_while_the_rest_of_the_frame_goes_on()
    {
        var f = new RoutineFixture();
        var target = f.World.CreateObject("enemy");
        var health = target.AddComponent<Health>();
        var bystander = f.World.CreateObject("bystander").AddComponent<RoutineFixture.Owner>();
        f.StartInNextUpdate(_ => HitEachFrame(f, target));
        bystander.StartNext = _ => Ticks(f, "bystander");
        f.Host.Frame(2);
        // Destroyed between frames 2 and 3, the target still answers in frame 3 and is gone at its
        // end. The routine hits it in 1, 2 and 3, throws in 4 and is dropped, which is why a
        // single error is logged although frame 5 follows.
        f.World.Destroy(target);
        f.Host.Frame(3);

        Assert.Equal(new[] { 1, 2, 3 }, FramesOf(f, "hit"));
        Assert.Equal(3, health.Hits);
        Assert.True(f.Component.LastRoutine!.IsFinished);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, FramesOf(f, "bystander"));
        Assert.Equal(5, f.Component.LateFrames);
        var error = Assert.Single(((RecordingLog)f.World.Log).Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("owner", error.Message);
    }

    private static IEnumerator ThrowOnSecondStep(RoutineFixture f)
    {
        f.Mark("first");
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void Routine_that_throws_is_logged_and_the_others_continue()
    {
        var f = new RoutineFixture();
        f.Component.StartCoroutine(Ticks(f, "before"));
        f.StartInNextUpdate(_ => ThrowOnSecondStep(f));
        var later = f.World.CreateObject("later").AddComponent<RoutineFixture.Owner>();
        later.StartNext = _ => Ticks(f, "after");
        f.Host.Frame(3);

        Assert.Equal(new[] { 0, 1, 2, 3 }, FramesOf(f, "before"));
        Assert.Equal(new[] { 1, 2, 3 }, FramesOf(f, "after"));
        Assert.True(f.Component.LastRoutine!.IsFinished);
        Assert.Contains(((RecordingLog)f.World.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad step"));
    }

    private static IEnumerator WaitOnBrokenCondition(RoutineFixture f, bool until)
    {
        f.Mark("waiting");
        // The exception comes from the wait's condition, not from the iterator's own code, so it
        // is raised while the wait is being checked.
        Func<bool> broken = () => throw new InvalidOperationException("bad condition");
        yield return until ? new WaitUntil(broken) : new WaitWhile(broken);
        f.Mark("resumed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_whose_condition_throws_is_logged_and_stopped_and_the_frame_goes_on(bool until)
    {
        var f = new RoutineFixture();
        f.StartInNextUpdate(_ => WaitOnBrokenCondition(f, until));
        var later = f.World.CreateObject("later").AddComponent<RoutineFixture.Owner>();
        later.StartNext = _ => Ticks(f, "after");
        f.Host.Frame(3);

        Assert.Equal(new[] { 1, 2, 3 }, FramesOf(f, "after"));
        Assert.Null(f.FrameOf("resumed"));
        Assert.True(f.Component.LastRoutine!.IsFinished);
        Assert.Equal(3, f.Component.LateFrames);
        // A single entry over three frames shows that the condition is not tried again after its
        // first failure.
        Assert.Single(((RecordingLog)f.World.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad condition"));
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_owners_others_running()
    {
        var f = new RoutineFixture();
        var a = f.Component.StartCoroutine(Ticks(f, "a"));
        f.Component.StartCoroutine(Ticks(f, "b"));
        f.Host.Frame();
        f.Component.StopCoroutine(a);
        f.Host.Frame();
        Assert.Equal(new[] { 0, 1 }, FramesOf(f, "a"));
        Assert.Equal(new[] { 0, 1, 2 }, FramesOf(f, "b"));
        f.Component.StopAllCoroutines();
        f.Host.Frame();
        Assert.Equal(3, FramesOf(f, "b").Length);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scene_s_routines_and_delayed_calls()
    {
        var f = new RoutineFixture();
        f.World.Assets.RegisterScene("next", w => w.CreateObject("ground"));
        f.StartInNextUpdate(o =>
        {
            // The repeat interval equals the fixture's 0.1 s frame, so one call falls due per
            // frame and its marks can be compared with the routine's.
            o.InvokeRepeating(() => f.Mark("call"), 0f, 0.1f);
            return Ticks(f);
        });
        f.Host.Frame();
        f.World.Assets.LoadSceneAsync("next");
        f.Host.Frame(4);
        Assert.True(f.Component.GameObject.IsDestroyed);
        // Frame 2 still belongs to the old scene; it goes at that frame's end.
        Assert.Equal(new[] { 1, 2 }, FramesOf(f, "tick"));
        Assert.Equal(new[] { 1, 2 }, FramesOf(f, "call"));
        // Both lists must be empty, not merely silent, so ended entries do not pile up.
        Assert.Equal((0, 0), (f.World.Routines.Count, f.World.DelayedCalls.Count));
    }
}

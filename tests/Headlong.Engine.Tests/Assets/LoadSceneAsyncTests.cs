/*
 * Checks scene loading through World.Assets on a headless host. Each test takes a host from Make,
 * which registers a small scene named Level_1, asks for a load and steps the world with
 * host.Frame. It then looks at the returned operation and at the objects left in the world. The
 * request itself builds nothing, so how many frames run between the request, Activate and the
 * asserts is part of what is checked. The small component classes act from inside the engine's own
 * callbacks, to see what order the loader keeps.
 */
using System.Collections;
using Headlong.Engine.Assets;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Assets;

public partial class LoadSceneAsyncTests
{
    private sealed partial class Wired : Component
    {
        /// <summary>
        /// Filled by the scene builder only after AddComponent has returned. Awake can see it only
        /// if the loader holds Awake back until the whole builder has run, and TargetSetAtAwake
        /// records whether it did.
        /// </summary>
        public GameObject? Target;
        public bool TargetSetAtAwake;
        public int RandomAtAwake;
        protected internal override void Awake()
        {
            TargetSetAtAwake = Target is not null;
            // One draw from the world's generator during activation: equal generator states give
            // equal numbers, which makes the seeding of each load visible.
            RandomAtAwake = World.Random.Next();
        }
    }

    /// <summary>
    /// The builder is only registered here and runs when a load activates. The seed matters to the
    /// replay test alone, so the others take the default.
    /// </summary>
    private static HeadlessHost Make(int seed = 1)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = seed });
        host.World.Assets.RegisterScene("Level_1", w =>
        {
            var root = w.CreateObject("Level root");
            var wired = root.AddComponent<Wired>();
            wired.Target = root.CreateChild("target");
        });
        return host;
    }

    /// <summary>
    /// Null until Level_1 has been built, so the tests use it as the sign that the new scene is in.
    /// </summary>
    private static Wired? Level(World w) => w.FindObjectOfType<Wired>();

    [Fact]
    public void Activate_on_load_replaces_the_scene_at_the_end_of_the_next_frame_keeping_survivors()
    {
        var host = Make();
        var w = host.World;
        var old = w.CreateObject("menu");
        var music = w.CreateObject("music");
        // Only the child is marked, yet the test expects its parent to survive: the mark has to
        // cover the whole tree up to the root.
        w.DontDestroyOnLoad(music.CreateChild("source"));
        // The state is noted inside the callback, because after the frame it could no longer be
        // told whether the level was built before or after Completed was raised.
        var completedWith = new List<(bool Done, float Progress, bool Built)>();

        var op = w.Assets.LoadSceneAsync("Level_1");
        op.Completed += o => completedWith.Add((o.IsDone, o.Progress, Level(w) is not null));
        Assert.Equal((false, 0f), (op.IsDone, op.Progress));

        host.Frame();
        Assert.True(old.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.Equal((true, true, 1f), (op.IsDone, op.IsActivated, op.Progress));
        Assert.Equal(AsyncOperationStatus.Succeeded, op.Status);
        // A single entry means Completed was raised once, and its values show that this came after
        // the level was built.
        Assert.Equal(new[] { (true, 1f, true) }, completedWith);
        Assert.True(Level(w)!.TargetSetAtAwake);
        Assert.Equal(LoadSceneMode.Single, op.Mode);
        Assert.Equal(100, op.Priority);
    }

    private sealed partial class LeavesDebris : Component
    {
        /// <summary>
        /// Both callbacks run while the old scene is being torn down, so these objects appear after
        /// the teardown has begun.
        /// </summary>
        protected internal override void OnDisable() => World.CreateObject("debris on disable");
        protected internal override void OnDestroy() => World.CreateObject("debris on destroy");
    }

    [Fact]
    public void Objects_made_by_the_old_scene_while_it_goes_go_with_it()
    {
        var host = Make();
        var w = host.World;
        w.CreateObject("old").AddComponent<LeavesDebris>();
        var survivor = w.CreateObject("music");
        w.DontDestroyOnLoad(survivor);
        w.Assets.LoadSceneAsync("Level_1");
        host.Frame(2);

        // Sorted so that the order of the roots does not matter. "old" and both debris names must
        // be missing.
        Assert.Equal(new[] { "Level root", "music" }, w.Roots.ToArray().Select(r => r.Name).Order());
    }

    private sealed partial class Replicates : Component
    {
        /// <summary>
        /// Each destroyed object leaves another like itself, so a teardown that simply repeats
        /// until nothing is left would never end.
        /// </summary>
        protected internal override void OnDestroy() => World.CreateObject("again").AddComponent<Replicates>();
    }

    [Fact]
    public void Objects_that_remake_themselves_when_destroyed_cannot_hang_the_load()
    {
        var host = Make();
        var w = host.World;
        w.CreateObject("again").AddComponent<Replicates>();
        var load = w.Assets.LoadSceneAsync("Level_1");
        host.Frame(2);

        Assert.True(load.IsActivated);
        Assert.Contains(((RecordingLog)w.Log).Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept appearing"));
    }

    [Fact]
    public void The_host_is_called_just_before_a_scene_comes_in_at_the_frame_it_would_anyway()
    {
        var host = Make();
        var w = host.World;
        var old = w.CreateObject("loading");
        var called = new List<(string Address, bool OldStill, bool LevelYet, int Frame)>();
        // Notes, at the moment of the call, whether the old scene still stands, whether the new
        // one is there yet, and the frame number.
        w.Assets.BeforeActivation = address => called.Add((address, !old.IsDestroyed, Level(w) is not null, w.Time.FrameCount));
        var op = w.Assets.LoadSceneAsync("Level_1", LoadSceneMode.Single, activateOnLoad: false);

        // The load finishes within these frames but is not activated, so an empty list shows that
        // finishing alone does not trigger the call.
        host.Frame(3);
        Assert.Empty(called);
        op.Activate();
        host.Frame();
        Assert.True(op.IsActivated);
        Assert.Equal(new[] { ("Level_1", true, false, w.Time.FrameCount) }, called);
    }

    [Fact]
    public void Without_activation_the_load_is_done_at_0_9_and_the_old_scene_stays_until_asked()
    {
        var host = Make();
        var w = host.World;
        var old = w.CreateObject("loading");
        var completions = 0;
        var op = w.Assets.LoadSceneAsync("Level_1", LoadSceneMode.Single, activateOnLoad: false);
        op.Completed += _ => completions++;

        host.Frame();
        Assert.Equal((true, true, false, 0.9f), (op.IsDone, op.IsLoaded, op.IsActivated, op.Progress));
        Assert.Equal(1, completions);
        host.Frame(5);
        Assert.False(old.IsDestroyed);
        Assert.Null(Level(w));

        op.Activate();
        // Activate only asks for the switch; the old scene stays until the next frame runs.
        Assert.False(old.IsDestroyed);
        host.Frame();
        Assert.True(old.IsDestroyed);
        Assert.NotNull(Level(w));
        Assert.Equal((true, 1f, 1), (op.IsActivated, op.Progress, completions));
        // A second Activate must do nothing. Building the level again without clearing would leave
        // two roots, and Completed has already been counted only once.
        op.Activate();
        host.Frame();
        Assert.Single(w.Roots);
    }

    [Fact]
    public void Activation_asked_before_the_load_finishes_happens_at_the_end_of_the_loading_frame()
    {
        var host = Make();
        var op = host.World.Assets.LoadSceneAsync("Level_1", activateOnLoad: false);
        // Set before any frame has run, this has the effect of Activate, and loading and switching
        // then fit in one frame.
        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsActivated);
    }

    /// <summary>The loading screen's pattern: ask without activation, poll each frame, pause, then activate.</summary>
    private sealed partial class Loader : Component
    {
        /// <summary>
        /// A plain list, so the test can still read it after the load has destroyed this
        /// component's object.
        /// </summary>
        public readonly List<string> Steps = new();
        protected internal override void Start() => StartCoroutine(Load());

        private IEnumerator Load()
        {
            var op = World.Assets.LoadSceneAsync("Level_1", LoadSceneMode.Single, false, 100);
            while (!op.IsDone) { Steps.Add("wait " + World.Time.FrameCount); yield return null; }
            Steps.Add("done " + World.Time.FrameCount);
            // With the test's 0.05 s frames this lasts three frames, from "done 3" to "activate
            // 6".
            yield return new WaitForSeconds(0.15f);
            Steps.Add("activate " + World.Time.FrameCount);
            op.Activate();
        }
    }

    [Fact]
    public void Routine_polling_a_load_without_activation_sees_it_done_then_switches()
    {
        var host = Make();
        host.FrameSeconds = 0.05;
        var w = host.World;
        var loader = w.CreateObject("loading").AddComponent<Loader>();
        // The routine calls Activate in the sixth frame and the switch comes at the end of that
        // same frame, so the asserts below need no further one.
        host.Frame(6);
        // Started in frame 1; loaded in frame 2's posted phase, after the routine phase; seen in frame 3.
        Assert.Equal(new[] { "wait 1", "wait 2", "done 3", "activate 6" }, loader.Steps);
        Assert.True(loader.GameObject.IsDestroyed);
        Assert.NotNull(Level(w));
    }

    [Fact]
    public void Each_load_reseeds_from_the_world_seed_and_the_load_count_so_runs_replay()
    {
        // Takes a new host for each call and loads the same scene three times, keeping the number
        // drawn in each Awake. Equal arrays mean equal runs.
        int[] Draws(int seed)
        {
            var host = Make(seed);
            var draws = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                host.World.Assets.LoadSceneAsync("Level_1");
                host.Frame();
                draws.Add(Level(host.World)!.RandomAtAwake);
            }
            return draws.ToArray();
        }

        var first = Draws(7);
        Assert.Equal(first, Draws(7));
        // Three different numbers show that the generator is not simply set back to the world seed
        // on each load.
        Assert.Equal(3, first.Distinct().Count());
        Assert.NotEqual(first, Draws(8));
    }

    [Fact]
    public void A_builder_that_throws_fails_the_load_logs_and_the_frames_go_on()
    {
        var host = Make();
        var w = host.World;
        w.Assets.RegisterScene("Tutorial", world =>
        {
            // Made before the throw, so the failed build leaves something behind that the next
            // successful load must clear away.
            world.CreateObject("half built");
            throw new InvalidDataException("course data missing");
        });
        var completed = false;
        var op = w.Assets.LoadSceneAsync("Tutorial");
        // Completed is raised for a failed load too, so code waiting on it is not left hanging.
        op.Completed += _ => completed = true;
        host.Frame();
        Assert.True(completed);
        Assert.Equal(AsyncOperationStatus.Failed, op.Status);
        Assert.IsType<InvalidDataException>(op.OperationException);
        Assert.False(op.IsActivated);
        Assert.Contains(((RecordingLog)w.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("course data missing"));

        var next = w.Assets.LoadSceneAsync("Level_1");
        host.Frame();
        Assert.True(next.IsActivated);
        Assert.DoesNotContain(w.Roots, r => r.Name == "half built");
    }

    [Fact]
    public void Activation_failing_after_a_reported_load_shows_in_the_status()
    {
        var host = Make();
        var w = host.World;
        w.Assets.RegisterScene("Broken", _ => throw new InvalidOperationException("no"));
        // The builder runs at activation, not at loading. The load therefore reports success
        // first, and the status turns to Failed only once Activate has been asked for and a frame
        // has run.
        var op = w.Assets.LoadSceneAsync("Broken", activateOnLoad: false);
        host.Frame();
        Assert.Equal(AsyncOperationStatus.Succeeded, op.Status);
        op.Activate();
        host.Frame();
        Assert.Equal(AsyncOperationStatus.Failed, op.Status);
        Assert.IsType<InvalidOperationException>(op.OperationException);
    }
}

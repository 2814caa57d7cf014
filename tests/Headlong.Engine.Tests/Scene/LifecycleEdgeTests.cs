/*
 * Pins down the order and number of lifecycle callbacks when objects are destroyed, switched off,
 * reparented, copied or built at unusual moments. Probe components write their Id and the
 * callback's name into a journal, and most checks compare its lines with an exact expected order.
 * NewJournal has to run before the first probe is made, because a probe picks up its journal on
 * construction. On an active object outside a build, AddComponent wakes a component at once,
 * before its Id is set, so those lines begin with a bare dot.
 */
using System.Collections;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public partial class LifecycleEdgeTests
{
    // Probes on copies share the test's journal (a list field would be copied with the object).
    private sealed class Journal { public List<string> Lines = new(); public void Add(string s) => Lines.Add(s); }

    /// <summary>
    /// The value follows the test's own execution flow, so tests running side by side do not write
    /// into each other's journal.
    /// </summary>
    private static readonly AsyncLocal<Journal> Current = new();

    private static List<string> NewJournal()
    {
        Current.Value = new Journal();
        // Returns the very list the probes write to, so clearing it in a test drops the set-up
        // lines of all its probes at once.
        return Current.Value.Lines;
    }

    private sealed partial class Probe : Component
    {
        public Journal Log = Current.Value ?? new Journal();
        public string Id = "";
        public Action<Probe>? OnAwake, OnEnabled, OnUpdate;
        public int Ticks, Calls;
        /// <summary>
        /// The hook runs after the line is logged, so whatever it sets off appears after the
        /// callback that caused it.
        /// </summary>
        protected internal override void Awake() { Log.Add(Id + ".Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() { Log.Add(Id + ".OnEnable"); OnEnabled?.Invoke(this); }
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() { Log.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
        public IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
        public void Call() => Calls++;
        /// <summary>
        /// Joins both kinds of ongoing work into one number: if it stands still across frames,
        /// neither the routine nor the repeated call is running.
        /// </summary>
        public int Work => Ticks + Calls;
    }

    [Fact]
    public void An_object_destroyed_in_its_own_awake_never_starts_then_disables_and_is_destroyed()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var t = w.CreateTemplate("t");
        // Set on the template, the Id and hook are carried over to the copy, where the hook fires.
        // The destroy takes effect only at the end of the frame, so OnEnable still follows Awake,
        // while Start is skipped.
        var p = t.AddComponent<Probe>(); p.Id = "A"; p.OnAwake = x => x.World.Destroy(x.GameObject);
        var copy = w.Instantiate(t);
        host.Frame();
        Assert.True(copy.IsDestroyed);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable", "A.OnDestroy" }, log);
    }

    [Fact]
    public void Switching_the_object_off_inside_on_enable_stops_the_rest_of_the_tree_from_enabling()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        // The build lets the hook and all three probes be in place before the first Awake. A then
        // switches the object off in its OnEnable, and B and C, still waiting their turn, are not
        // even woken.
        var obj = w.Build(() =>
        {
            var o = w.CreateObject("o");
            var a = o.AddComponent<Probe>(); a.Id = "A"; a.OnEnabled = x => x.GameObject.SetActive(false);
            var b = o.AddComponent<Probe>(); b.Id = "B";
            var c = o.CreateChild("c").AddComponent<Probe>(); c.Id = "C";
            return o;
        });
        host.Frame();
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable" }, log);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_stops_routines()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("p");
        parent.SetActive(false);
        var o = w.CreateObject("o");
        var a = o.AddComponent<Probe>();
        a.StartCoroutine(a.Tick());
        host.Frame();
        // The move alone must send OnDisable and end the routine; the count is read afterwards, so
        // a single later tick would fail the test.
        o.Transform.SetParent(parent.Transform);
        var ticks = a.Ticks;
        host.Frame(3);
        Assert.Equal(ticks, a.Ticks);
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".Start", ".Update", ".OnDisable" }, a.Log.Lines);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_inside_a_build_stops_routines_too()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var o = w.CreateObject("o");
        var a = o.AddComponent<Probe>();
        a.StartCoroutine(a.Tick());
        host.Frame();
        // Callbacks are held back while a build is open, yet the routine must still have ended by
        // the time it closes.
        w.Build(() =>
        {
            var parent = w.CreateObject("p");
            parent.SetActive(false);
            o.Transform.SetParent(parent.Transform);
        });
        var ticks = a.Ticks;
        host.Frame(3);
        Assert.Equal(ticks, a.Ticks);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_sleeps_until_activated()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var t = w.CreateTemplate("t");
        t.SetActive(false);
        var p = t.AddComponent<Probe>(); p.Id = "A";
        var cp = t.CreateChild("c").AddComponent<Probe>(); cp.Id = "C";
        var copy = w.Instantiate(t);
        host.Frame();
        Assert.Empty(log);
        Assert.False(copy.ActiveInHierarchy);
        copy.SetActive(true);
        host.Frame();
        // Each component gets Awake and OnEnable as a pair, parent before child; then all starts
        // run before the first Update.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "C.Awake", "C.OnEnable", "A.Start", "C.Start", "A.Update", "C.Update" }, log);
    }

    [Fact]
    public void Destroying_a_child_then_its_parent_in_one_frame_destroys_each_once_child_first()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var parent = w.CreateObject("p");
        var child = parent.CreateChild("c");
        var pp = parent.AddComponent<Probe>(); pp.Id = "P";
        var cp = child.AddComponent<Probe>(); cp.Id = "C";
        host.Frame();
        log.Clear();
        // The parent's destruction covers the child a second time. The child was already due, so
        // it must be told once only, and before its parent.
        w.Destroy(child);
        w.Destroy(parent);
        host.Frame();
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, log);
        Assert.True(child.IsDestroyed);
        Assert.Empty(w.Roots.ToArray());
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_before_its_first_update()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var o = w.CreateObject("o");
        var a = o.AddComponent<Probe>(); a.Id = "A";
        var added = false;
        // The flag keeps the hook, which runs in each frame, from adding more than one probe. B
        // wakes during frame 1 but waits for frame 2 to start, where its Start comes even before
        // A's Update.
        a.OnUpdate = x => { if (added) return; added = true; var b = x.GameObject.AddComponent<Probe>(); b.Id = "B"; };
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "A.Start", "A.Update", ".Awake", ".OnEnable", "B.Start", "A.Update", "B.Update" }, log);
    }

    public static TheoryData<string, string[], bool, bool> TreeCases => new()
    {
        // what is done to a live parent P with a child C → lifecycle callbacks, whether P's and C's routines
        // and delayed calls go on
        { "destroy the parent alone", new[] { "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, false, false },
        { "destroy the child's component", new[] { "C.OnDisable", "C.OnDestroy" }, true, false },
        { "move the child under another active parent", new string[0], true, true },
        { "move the child under another active parent inside a build", new string[0], true, true },
        { "switch the child off and on", new[] { "C.OnDisable", "C.OnEnable" }, true, false },
        // Its routines stopped, so it must hear it went off and came back, as outside a build.
        { "switch the child off and on inside a build", new[] { "C.OnDisable", "C.OnEnable" }, true, false },
        { "switch the parent off inside a build", new[] { "P.OnDisable", "C.OnDisable" }, false, false },
    };

    [Theory, MemberData(nameof(TreeCases))]
    public void What_a_live_tree_hears_and_keeps(string what, string[] heard, bool parentWorks, bool childWorks)
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var parent = w.CreateObject("p");
        var child = parent.CreateChild("c");
        var other = w.CreateObject("other");
        var p = parent.AddComponent<Probe>(); p.Id = "P";
        var c = child.AddComponent<Probe>(); c.Id = "C";
        foreach (var probe in new[] { p, c })
        {
            probe.StartCoroutine(probe.Tick());
            probe.InvokeRepeating(probe.Call, 0f, 0.001f);
        }
        host.Frame();
        log.Clear();
        // Baseline after one full frame, in which both probes have started and worked, so a later
        // rise can only come from work done after this point.
        var (pWork, cWork) = (p.Work, c.Work);

        switch (what)
        {
            case "destroy the parent alone": w.Destroy(parent); break;
            case "destroy the child's component": w.Destroy(c); break;
            case "move the child under another active parent": child.Transform.SetParent(other.Transform); break;
            case "move the child under another active parent inside a build": w.Build(() => child.Transform.SetParent(other.Transform)); break;
            case "switch the child off and on": child.SetActive(false); child.SetActive(true); break;
            case "switch the child off and on inside a build": w.Build(() => { child.SetActive(false); child.SetActive(true); }); break;
            case "switch the parent off inside a build": w.Build(() => parent.SetActive(false)); break;
        }
        host.Frame(2);

        // Update lines are left out because live probes add one per frame; what remains is the
        // lifecycle callbacks alone.
        Assert.Equal(heard, log.Where(l => !l.EndsWith(".Update")));
        Assert.Equal((parentWorks, childWorks), (p.Work > pWork, c.Work > cWork));
        var destroyed = what == "destroy the parent alone";
        var componentGone = destroyed || what == "destroy the child's component";
        Assert.Equal((destroyed, destroyed, componentGone), (parent.IsDestroyed, child.IsDestroyed, c.IsDestroyed));
        if (what == "destroy the child's component")
        {
            Assert.Null(child.GetComponent<Probe>());
            Assert.Empty(child.Components.ToArray());
            // The log was cleared before the destroy, so this shows the component gets no Update
            // even in the frame that removes it.
            Assert.DoesNotContain("C.Update", log);
        }
    }

    public static TheoryData<string> BuildCases => new()
    {
        "nothing else",
        // A scene build that makes copies opens a build inside its own.
        "a copy made in the middle",
        "the object moved under another",
        "the component switched off and on",
    };

    [Theory, MemberData(nameof(BuildCases))]
    public void A_build_holds_every_callback_until_it_closes(string meanwhile)
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var template = w.CreateTemplate("t");
        w.Build(() =>
        {
            var o = w.CreateObject("o");
            var p = o.AddComponent<Probe>();
            switch (meanwhile)
            {
                // The inner build opened by the copy closes first and must not release the
                // callbacks the outer one holds. The template has no probe, so the copy itself
                // logs nothing.
                case "a copy made in the middle": w.Instantiate(template); break;
                case "the object moved under another": o.Transform.SetParent(w.CreateObject("parent").Transform); break;
                case "the component switched off and on": p.Enabled = false; p.Enabled = true; break;
            }
            Assert.Empty(log);
            // A callback that ran before this point would be logged without the Id. No frame is
            // run afterwards, so the expected lines also show that closing the build is what
            // releases the callbacks.
            p.Id = "wired";
        });
        Assert.Equal(new[] { "wired.Awake", "wired.OnEnable" }, log);
    }

    [Fact]
    public void A_destroyed_object_is_inactive_and_a_component_already_off_is_not_disabled_twice()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var o = w.CreateObject("o");
        var a = o.AddComponent<Probe>(); a.Id = "A";
        var b = o.AddComponent<Probe>(); b.Id = "B";
        host.Frame();
        // B hears OnDisable here, at the switch. Destroying the object then disables only A, while
        // OnDestroy reaches both in the order they were added.
        b.Enabled = false;
        w.Destroy(o);
        host.Frame();
        Assert.False(o.ActiveInHierarchy);
        Assert.Equal(new[] { "B.OnDisable", "A.OnDisable", "A.OnDestroy", "B.OnDestroy" }, log.Where(l => l.Contains("OnD")));
    }

    /// <summary>On every frame list: frame, late, step and animation.</summary>
    private sealed partial class EveryList : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
        /// <summary>
        /// These overrides need no body: the test counts membership of their lists, and calls are
        /// counted in Update alone.
        /// </summary>
        protected internal override void LateUpdate() { }
        protected internal override void FixedUpdate() { }
        internal override void AnimationUpdate(float deltaTime) { }
    }

    [Fact]
    public void The_frame_lists_let_go_of_components_switched_off_or_destroyed_and_take_them_back_once()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02 };
        var w = host.World;
        var lists = w.Lifecycle;
        int[] Counts() => new[] { lists.Updaters.Count, lists.LateUpdaters.Count, lists.FixedUpdaters.Count, lists.Animated.Count };
        void Held(int n) => Assert.Equal(new[] { n, n, n, n }, Counts());
        // ToList matters: without it each later Take or Skip would run the query again and create
        // new objects.
        var all = Enumerable.Range(0, 30).Select(i => w.CreateObject("o" + i).AddComponent<EveryList>()).ToList();
        host.Frame();
        Held(30);
        // Three groups of ten leave in three ways: components switched off, objects destroyed,
        // components destroyed, so the counts fall from 30 to 20, 10 and 0.
        foreach (var c in all.Take(10)) c.Enabled = false;
        host.Frame(2);
        Held(20);
        foreach (var c in all.Skip(10).Take(10)) w.Destroy(c.GameObject);
        host.Frame(2);
        Held(10);
        foreach (var c in all.Skip(20)) w.Destroy(c);
        host.Frame(2);
        Held(0);
        // Switched back on, each is listed and called once a frame.
        foreach (var c in all.Take(10)) { c.Enabled = true; c.Enabled = false; c.Enabled = true; }
        var before = all.Take(10).Sum(c => c.Frames);
        host.Frame();
        Held(10);
        // Ten components called once each add 10 in one frame. One listed twice by the on and off
        // switching would push the sum higher.
        Assert.Equal(before + 10, all.Take(10).Sum(c => c.Frames));
    }
}

/*
 * Checks the order of lifecycle callbacks when something interferes: an object destroyed or
 * switched off in its own callback, moved under an inactive parent, copied from an inactive
 * template, or given a component during Update. A Probe writes each callback to a journal, and
 * optional hooks let a test act from inside one. NewJournal has to be called before the probes are
 * created, because a probe picks up the current journal as it is constructed. The two tests that
 * move an object skip this and read the probe itself.
 */
using System.Collections;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public class LifecycleEdgeTests
{
    // Probes on copies share the test's journal (a list field would be copied with the object).
    private sealed class Journal { public List<string> Lines = new(); public void Add(string s) => Lines.Add(s); }

    /// <summary>
    /// AsyncLocal keeps the value to the test's own flow, so tests running in parallel do not write
    /// into each other's journal.
    /// </summary>
    private static readonly AsyncLocal<Journal> Current = new();

    private static List<string> NewJournal()
    {
        Current.Value = new Journal();
        return Current.Value.Lines;
    }

    private sealed class Probe : Component
    {
        public Journal Log = Current.Value ?? new Journal();
        /// <summary>
        /// Still empty during AddComponent on an active object, which wakes the probe at once; such
        /// lines read ".Awake" with no name.
        /// </summary>
        public string Id = "";
        public Action<Probe>? OnAwake, OnEnabled, OnUpdate;
        public int Ticks;
        /// <summary>
        /// Logs before the hook runs, so whatever the hook causes appears after this callback's own
        /// line.
        /// </summary>
        protected internal override void Awake() { Log.Add(Id + ".Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() { Log.Add(Id + ".OnEnable"); OnEnabled?.Invoke(this); }
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() { Log.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
        public IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void An_object_destroyed_in_its_own_awake_never_starts_then_disables_and_is_destroyed()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var log = NewJournal();
        var t = w.CreateTemplate("t");
        // The hook is copied to the instance with the other fields, so it must act on x; using p
        // would destroy the template. Destruction waits for the frame end, so OnEnable still
        // comes, but Start does not.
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
        var obj = w.Build(() =>
        {
            var o = w.CreateObject("o");
            // Runs during the waking that follows the Build delegate. A is woken first, so B and C
            // are still asleep when the object goes off and get no Awake either.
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
        o.Transform.SetParent(parent.Transform);
        // Taken after the move, so a single later step would make the counts differ.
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
        // Build holds back waking until its delegate ends, and the move falls within that span;
        // the routine of an object already awake must still be stopped once Build returns.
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
        // SetActive wakes the tree parent first, with Awake and OnEnable together for each probe;
        // the frame then runs both Starts before either Update.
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
        // The child still belongs to the parent when that is destroyed too, so it is reached in
        // two ways but must be torn down once.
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
        // Without the flag A would add a probe in each of its Updates. B wakes inside
        // AddComponent, before its Id is set, and then waits for frame 2, where its Start precedes
        // even A's Update.
        a.OnUpdate = x => { if (added) return; added = true; var b = x.GameObject.AddComponent<Probe>(); b.Id = "B"; };
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "A.Start", "A.Update", ".Awake", ".OnEnable", "B.Start", "A.Update", "B.Update" }, log);
    }
}

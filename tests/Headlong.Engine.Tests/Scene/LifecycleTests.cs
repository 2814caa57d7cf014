/*
 * Runs small scenes through a HeadlessHost and checks which component callbacks come, in what
 * order and at which point of a frame. Probe writes its id and the callback's name to a list, and
 * probes that share one list show the order across objects. World.Build holds back waking until
 * its delegate returns, so the tests wire probes inside it and then step the world with
 * host.Frame. Clearing the list between steps leaves just the stage under test to compare. Holder
 * records what cloning does to references, while Thrower and Counter show that one failing
 * callback does not stop the next.
 */
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public partial class LifecycleTests
{
    private sealed partial class Probe : Component
    {
        /// <summary>
        /// Null until a test sets it, and the callbacks use it unchecked, so it must be set before
        /// the probe wakes.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
        protected internal override void FixedUpdate() => Log.Add(Id + ".FixedUpdate");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    }

    private static (HeadlessHost Host, List<string> Log) Make() => (new HeadlessHost(), new List<string>());

    [Fact]
    public void Built_tree_wakes_after_wiring_then_starts_before_its_first_frame()
    {
        var (host, log) = Make();
        var w = host.World;
        w.Build(() =>
        {
            var a = w.CreateObject("a");
            var b = a.CreateChild("b");
            a.AddComponent<Probe>().Id = "A";
            b.AddComponent<Probe>().Id = "B";
            // The search takes in the object itself as well as its children, so both probes get
            // the same list.
            foreach (var p in a.GetComponentsInChildren<Probe>()) p.Log = log;
            Assert.Empty(log);
        });
        // Awake and OnEnable run as a pair for one component before the next is woken, parent
        // before child.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, log);
        log.Clear();
        host.FrameSeconds = 0.02;
        host.Frame();
        // Later stages go the other way: both probes finish one stage before either begins the
        // next. A frame of 0.02 seconds gives one fixed step, which falls between Start and
        // Update.
        Assert.Equal(new[] { "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, log);
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_enables_without_a_second_awake_or_start()
    {
        var (host, log) = Make();
        var w = host.World;
        var a = w.CreateObject("a");
        w.Build(() => { var pa = a.AddComponent<Probe>(); pa.Log = log; pa.Id = "A"; });
        host.Frame();
        log.Clear();
        a.SetActive(false);
        host.Frame();
        a.SetActive(true);
        host.Frame();
        // Fixed steps are left out because their number depends on the frame length, which this
        // test does not set. No Update stands between OnDisable and OnEnable, so the frame run
        // while inactive called nothing.
        Assert.Equal(new[] { "A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate" }, log.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Inactive_object_does_not_wake_until_activated()
    {
        var (host, log) = Make();
        var w = host.World;
        var a = w.Build(() =>
        {
            var o = w.CreateObject("a");
            // Switched off before the probe is added, so the end of Build finds nothing active to
            // wake.
            o.SetActive(false);
            var p = o.AddComponent<Probe>(); p.Log = log; p.Id = "A";
            return o;
        });
        host.Frame();
        Assert.Empty(log);
        a.SetActive(true);
        // Activation wakes the probe within the call, with no frame run in between; Start is not
        // among the entries yet.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, log);
    }

    [Fact]
    public void Destroy_mid_frame_waits_for_the_frame_end_and_the_object_stays_usable()
    {
        var (host, log) = Make();
        var w = host.World;
        var a = w.CreateObject("a");
        w.Build(() => { var pa = a.AddComponent<Probe>(); pa.Log = log; pa.Id = "A"; });
        host.Frame();
        log.Clear();
        // This only marks the object. Until the next frame ends it keeps its name and reports
        // itself as not destroyed.
        w.Destroy(a);
        Assert.False(a.IsDestroyed);
        Assert.Equal("a", a.Name);
        host.Frame();
        Assert.True(a.IsDestroyed);
        // The filter on "Update" also drops FixedUpdate and LateUpdate, which leaves the teardown
        // calls alone.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, log.Where(s => !s.Contains("Update")));
        Assert.DoesNotContain(a, w.Roots);
        log.Clear();
        host.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_callbacks()
    {
        var (host, log) = Make();
        var w = host.World;
        var p = w.Build(() =>
        {
            var probe = w.CreateObject("a").AddComponent<Probe>();
            probe.Log = log; probe.Id = "A";
            return probe;
        });
        // The probe is already awake and enabled here but has seen no frame, so Start is missing
        // from the list even after three frames.
        p.Enabled = false;
        host.Frame(3);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable" }, log);
    }

    [Fact]
    public void Instantiate_names_the_copy_remaps_inner_references_and_wakes_it()
    {
        var (host, log) = Make();
        var w = host.World;
        var template = w.CreateTemplate("Tile");
        var end = template.CreateChild("EndPosition");
        var holder = template.AddComponent<Holder>();
        // Three cases for the copy: a field and a list entry that point inside the template must
        // move to the copy's own child, while a reference outside it must stay.
        holder.Target = end.Transform;
        holder.Items.Add(end);
        holder.Outside = w.CreateObject("outside");

        var copy = w.Instantiate(template);
        Assert.Equal("Tile(Clone)", copy.Name);
        Assert.Equal("EndPosition", copy.Transform.GetChild(0).GameObject.Name);
        var h = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.GetChild(0), h.Target);
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Items[0]);
        // A shared list would let a change to one object's items show up in the other.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(holder.Outside, h.Outside);
        Assert.True(h.Woke);
        Assert.False(holder.Woke);
    }

    private sealed partial class Holder : Component
    {
        public Transform? Target;
        public List<GameObject> Items = new();
        public GameObject? Outside;
        public bool Woke;
        protected internal override void Awake() => Woke = true;
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        var log = new Headlong.Engine.Diagnostics.RecordingLog();
        var host = new HeadlessHost(new WorldOptions { Log = log });
        var a = host.World.CreateObject("a");
        a.AddComponent<Thrower>();
        // Added after Thrower on the same object, so its count would stay at 0 if the exception
        // ended the frame.
        var after = a.AddComponent<Counter>();
        host.Frame(2);
        Assert.Equal(2, after.Updates);
        // Two frames give two entries: a component that threw is called again in the next frame,
        // and each throw is logged.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("boom")));
    }

    private sealed partial class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed partial class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }
}

/*
 * Checks that World.Assets keeps released copies of a template and hands them out again as good as
 * new. Make registers an "enemy" template with a nested tree and a Brain holding many kinds of
 * field, and Spawn asks for a copy and runs the frame that makes it. Describe turns a copy into
 * text, which is compared with FreshDescription, the same text for a first copy in a new host.
 * Brain.Calls is static and shared by these hosts, and Make clears it, so a test must read it
 * before it asks for a fresh description. The later tests build smaller templates for animation,
 * particles and physics contacts.
 */
using System.Numerics;
using System.Text;
using Headlong.Engine.Animation;
using Headlong.Engine.Assets;
using Headlong.Engine.Hosting;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Assets;

/// <summary>
/// A released instance is kept and made its template's copy again for a later request: the object comes back
/// in exactly the state a fresh copy has, whatever was done to it in its last life.
/// </summary>
public partial class RecycledInstanceTests
{
    private sealed partial class Brain : Component
    {
        /// <summary>
        /// Shared by every Brain in every host, with the object's name in each entry to tell them
        /// apart.
        /// </summary>
        public static readonly List<string> Calls = new();
        public int health = 3;
        public string mood = "calm";
        /// <summary>
        /// Points inside the template's own tree, so in a copy it must lead to that copy's head.
        /// The field outside points to a scene object beyond the tree and must go on naming that
        /// same object.
        /// </summary>
        public Transform? head;
        public List<Transform> limbs = new();
        public Vector2[] path = { new(1, 2), new(3, 4) };
        public Dictionary<string, int> counts = new() { ["a"] = 1 };
        public GameObject? outside;
        /// <summary>
        /// Private state without the attribute must come back as the template has it too: after Hit
        /// this is above 0, and the next Awake must find 0.
        /// </summary>
        private int _hits;
        private Action? _onHit;
        /// <summary>
        /// Fields with this attribute are not taken from the template, so recycling has to bring
        /// them back to their starting state by another way: an empty list here, 0 for _steps.
        /// </summary>
        [NotCloned] private List<int> _seen = new();
        [NotCloned] private int _steps;

        public int Hits => _hits;
        public int Seen => _seen.Count;
        public int Steps => _steps;
        public Action? OnHit => _onHit;

        protected internal override void Awake()
        {
            Calls.Add($"{Name} awake hp={health} hits={_hits} steps={_steps} seen={_seen.Count}");
            // Assigns only when null, so a delegate carried over from another Brain would stay in
            // place, and Describe would print it as "other".
            _onHit ??= Hit;
        }

        protected internal override void OnEnable() => Calls.Add($"{Name} enable");
        protected internal override void Start() => Calls.Add($"{Name} start");
        protected internal override void Update() => _steps++;
        protected internal override void OnDisable() => Calls.Add($"{Name} disable");
        protected internal override void OnDestroy() => Calls.Add($"{Name} destroy");

        public void Hit()
        {
            _hits++;
            health--;
            _seen.Add(_hits);
        }
    }

    private sealed partial class Tail : Component
    {
        public float length = 2f;
    }

    private static (HeadlessHost Host, GameObject Template, GameObject Outside) Make()
    {
        // The list outlives a host, so entries from an earlier test or an earlier Make would
        // otherwise be counted.
        Brain.Calls.Clear();
        var host = new HeadlessHost();
        var w = host.World;
        var outside = w.CreateObject("camera");
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("Enemy");
            t.Tag = "Enemy";
            t.Layer = 3;
            var body = t.CreateChild("body");
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            var head = body.CreateChild("head");
            head.Tag = "Head";
            head.Transform.LocalPosition = new Vector3(0, 2, 0);
            head.AddComponent<Tail>();
            var hidden = t.CreateChild("hidden");
            // An inactive child lets the description tell an object's own flag from its state in
            // the hierarchy, and gives a later test something to switch on.
            hidden.SetActive(false);
            var brain = t.AddComponent<Brain>();
            brain.head = head.Transform;
            // The same head is reached both through a field and through this list, so references
            // held inside collections are checked as well.
            brain.limbs.Add(body.Transform);
            brain.limbs.Add(head.Transform);
            brain.outside = outside;
            return t;
        });
        w.Assets.RegisterTemplate("enemy", template);
        return (host, template, outside);
    }

    /// <summary>
    /// InstantiateAsync only asks; the copy exists once the frame has run. Each Spawn therefore
    /// also moves its world on by one frame.
    /// </summary>
    private static GameObject Spawn(HeadlessHost host, Vector3 at)
    {
        var handle = host.World.Assets.InstantiateAsync("enemy", at);
        host.Frame();
        return handle.Result!;
    }

    /// <summary>Everything about a copy that a fresh one sets: the tree, each object's flags and pose, each component's fields.</summary>
    private static string Describe(GameObject root)
    {
        // Steps is left out on purpose of the comparison: it grows with each Update, so two equal
        // copies of different age would differ in it.
        var text = new StringBuilder();
        void Object(GameObject o, int depth)
        {
            text.Append(' ', depth).Append($"{o.Name} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf}/{o.ActiveInHierarchy} ");
            // World position is written beside the local pose, so a copy whose local values are
            // right but which hangs under the wrong parent still shows up.
            text.Append($"local={o.Transform.LocalPosition} rot={o.Transform.LocalRotation} scale={o.Transform.LocalScale} world={o.Transform.Position}\n");
            foreach (var c in o.Components)
            {
                text.Append(' ', depth + 1).Append($"{c.GetType().Name} enabled={c.Enabled}");
                if (c is Brain b)
                    text.Append($" hp={b.health} mood={b.mood} head={Path(root, b.head)} limbs={string.Join(",", b.limbs.Select(l => Path(root, l)))}")
                        .Append($" path={string.Join(",", b.path)} counts={string.Join(",", b.counts)} outside={b.outside?.Name} hits={b.Hits} seen={b.Seen}")
                        .Append($" onHit={(b.OnHit?.Target == b ? "own" : b.OnHit is null ? "none" : "other")}");
                if (c is Tail tail) text.Append($" length={tail.length}");
                text.Append('\n');
            }
            // Children are written in their order under the parent, so a changed order counts as a
            // difference too.
            foreach (var child in o.Transform.Children) Object(child.GameObject, depth + 1);
        }
        Object(root, 0);
        return text.ToString();
    }

    // Where a reference points, said from the copy's root: a reference into another copy or the template would show.
    private static string Path(GameObject root, Transform? t)
    {
        if (t is null) return "null";
        var parts = new List<string>();
        // Climbs from the object to its root, putting each name in front: the head of a copy gives
        // "Enemy(Clone)/body/head". A reference left pointing at the template's head would give
        // "foreign:Enemy/body/head".
        for (var p = t; p is not null; p = p.Parent) parts.Insert(0, p.GameObject.Name);
        return t.Root == root.Transform ? string.Join("/", parts) : "foreign:" + string.Join("/", parts);
    }

    /// <summary>
    /// Builds a separate host, so the caller's world and its kept copies are untouched, but
    /// Brain.Calls is cleared on the way.
    /// </summary>
    private static string FreshDescription(Vector3 at)
    {
        var (host, _, _) = Make();
        return Describe(Spawn(host, at));
    }

    [Fact]
    public void A_released_copy_that_was_changed_every_way_comes_back_as_a_fresh_copy()
    {
        var (host, _, _) = Make();
        var w = host.World;
        var first = Spawn(host, new Vector3(5, 0, 0));
        // Lets Start and several updates happen, so _steps is above 0 before the copy is released.
        host.Frame(3);
        var brain = first.GetComponent<Brain>()!;
        brain.Hit();
        brain.mood = "angry";
        // From here the collections are changed in place, not replaced. Had the copy shared them
        // with the template, the template would be spoilt too and the next life would show it.
        brain.limbs.Clear();
        brain.path[0] = new Vector2(9, 9);
        brain.counts["b"] = 2;
        first.Tag = "Dead";
        first.Layer = 7;
        first.Name = "renamed";
        var head = first.Transform.FindDeep("head")!;
        head.GameObject.Tag = "Enemy";
        // The head leaves the tree and is then destroyed on its own, so recycling has to put it
        // back under body, with its tag, its pose and the Tail removed below.
        head.SetParent(null, keepWorld: true);
        head.LocalPosition = new Vector3(40, -3, 0);
        w.Destroy(head.GameObject);
        first.Transform.Find("hidden")!.GameObject.SetActive(true);
        first.Transform.Find("body")!.LocalRotation = 90f;
        w.Destroy(head.GameObject.GetComponent<Tail>());
        // An object the template does not have; it must not be there in the next life, nor must
        // the extra Tail added to the root.
        w.CreateObject("blood").Transform.SetParent(first.Transform.Find("body"), keepWorld: false);
        first.AddComponent<Tail>();

        Assert.True(w.Assets.ReleaseInstance(first));
        host.Frame();
        // Drops the disable and destroy entries of the old life, so that only the calls of the new
        // one are compared.
        Brain.Calls.Clear();
        var second = Spawn(host, new Vector3(-2, 1, 0));
        host.Frame();
        // Copied now, because FreshDescription below clears the shared list.
        var calls = Brain.Calls.ToList();

        Assert.Same(first, second);
        // A new life from the start: Awake sees the template's values, the copy's own collections are emptied.
        Assert.Equal(["Enemy(Clone) awake hp=3 hits=0 steps=0 seen=0", "Enemy(Clone) enable", "Enemy(Clone) start"], calls);
        var description = Describe(second);
        Assert.Equal(FreshDescription(new Vector3(-2, 1, 0)), description);
        // Also checked by name, since two descriptions could agree while both showing a wrong
        // reference.
        Assert.Contains("head=Enemy(Clone)/body/head", description);
    }

    [Fact]
    public void A_copy_with_a_part_still_in_the_scene_is_not_taken_until_that_part_is_gone()
    {
        var (host, _, _) = Make();
        var w = host.World;
        var first = Spawn(host, Vector3.Zero);
        var head = first.Transform.FindDeep("head")!.GameObject;
        // Now a root of its own, the head is not destroyed when the rest of its copy is released.
        head.Transform.SetParent(null, keepWorld: true);
        w.Assets.ReleaseInstance(first);
        host.Frame();

        var second = Spawn(host, Vector3.Zero);
        // The first copy is released but its head still lives in the scene. Handing it out would
        // pull that head away, so a new copy is made instead.
        Assert.NotSame(first, second);
        Assert.False(head.IsDestroyed);

        w.Destroy(head);
        // With the head gone the first copy is free again. The second is released after it, which
        // makes it the one to be taken first.
        w.Assets.ReleaseInstance(second);
        host.Frame();
        var third = Spawn(host, Vector3.Zero);
        // The most recently released free copy is taken first.
        Assert.Same(second, third);
        var fourth = Spawn(host, Vector3.Zero);
        Assert.Same(first, fourth);
        // The head was cut loose in the last life; sharing a root with its copy shows that it has
        // been attached again.
        Assert.Same(fourth.Transform, fourth.Transform.FindDeep("head")!.Root);
    }

    [Fact]
    public void Prewarmed_copies_are_made_without_callbacks_and_serve_the_next_requests()
    {
        var (host, _, _) = Make();
        var w = host.World;
        var roots = w.Roots.Count;
        w.Assets.Prewarm("enemy", 2);
        // Also shows that building the template calls nothing on its Brain, since Make cleared the
        // list before building it.
        Assert.Empty(Brain.Calls);
        // Kept copies do not count among the world's roots, so scene code that walks the roots
        // does not meet them.
        Assert.Equal(roots, w.Roots.Count);
        Assert.Equal(2, w.Assets.KeptCount("enemy"));

        var a = Spawn(host, Vector3.Zero);
        var b = Spawn(host, Vector3.Zero);
        // Both kept copies were used up, so neither request had to build a new one.
        Assert.Equal(0, w.Assets.KeptCount("enemy"));
        Assert.NotSame(a, b);
        Assert.Equal(FreshDescription(Vector3.Zero), Describe(a));
        Assert.Equal(2, w.Assets.InstanceCount);
    }

    [Fact]
    public void Copies_cleared_with_their_scene_are_kept_too()
    {
        var (host, _, _) = Make();
        var w = host.World;
        // An empty builder: all that matters here is that the old scene is cleared.
        w.Assets.RegisterScene("next", _ => { });
        var first = Spawn(host, Vector3.Zero);
        w.Assets.LoadSceneAsync("next");
        host.Frame(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, w.Assets.KeptCount("enemy"));
        Assert.Same(first, Spawn(host, Vector3.Zero));
        // The copy was first made under the earlier scene. It must take on the current generation,
        // or it would count as belonging to a scene that is gone.
        Assert.Equal(w.SceneGeneration, first.SceneGeneration);
    }

    [Fact]
    public void A_tween_started_on_a_copy_does_not_go_on_turning_it_in_its_next_life()
    {
        var (host, _, _) = Make();
        var w = host.World;
        var first = Spawn(host, Vector3.Zero);
        var body = first.Transform.Find("body")!;
        // Ten seconds is far longer than the frames run here, so the tween is still under way when
        // its copy is released.
        w.Tweens.RotateZ(body, 90f, 10f, shortestWay: true);
        host.Frame(3);
        Assert.NotEqual(0f, body.Rotation);
        w.Assets.ReleaseInstance(first);
        host.Frame();

        Assert.Same(first, Spawn(host, Vector3.Zero));
        host.Frame(3);
        // The same Transform serves both lives, so a tween that outlived the release would find
        // its target again and turn it. The count below shows that it has ended, not just paused.
        Assert.Equal(0f, body.Rotation);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_copy_made_again_animates_and_emits_as_in_its_first_life_with_nothing_left_of_it()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1 };
        var w = host.World;
        var controller = new AnimatorController("swing");
        controller.AddState("Swing", 1f).Add(new FloatTrack("body", AnimatedFloat.LocalRotationZ, (0f, 0f), (1f, 90f)));
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("Figure");
            t.CreateChild("body");
            t.AddComponent<Animator>().Controller = controller;
            var sparks = t.AddComponent<ParticleSystem>();
            sparks.MaxParticles = 50;
            // At 0.1 s a frame this is 10 particles a frame, so five frames' worth fill the room
            // of 50, well within the ten frames run before the release.
            sparks.RateOverTime = 100f;
            return t;
        });
        w.Assets.RegisterTemplate("figure", template);
        (float Turn, int Particles) Life(GameObject copy)
        {
            // The count of frames starts from the copy's making, so Life must be called straight
            // after the frame that made it, both times, for the results to be comparable.
            host.Frame(4);
            return (copy.Transform.Find("body")!.Rotation, copy.GetComponent<ParticleSystem>()!.ParticleCount);
        }

        var handle = w.Assets.InstantiateAsync("figure", Vector3.Zero);
        host.Frame();
        var first = handle.Result!;
        var firstLife = Life(first);
        host.Frame(6); // the particle room full, the swing at its end
        w.Assets.ReleaseInstance(first);
        host.Frame();
        handle = w.Assets.InstantiateAsync("figure", Vector3.Zero);
        host.Frame();

        Assert.Same(first, handle.Result);
        // The two lives are compared with each other, not with fixed numbers. An animator or
        // emitter going on from where it stopped would give another angle or count.
        Assert.Equal(firstLife, Life(first));
    }

    private sealed partial class Toucher : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Heard.Add("enter");
        protected internal override void OnTriggerExit2D(Collider2D other) => Heard.Add("exit");
    }

    [Fact]
    public void A_copy_made_again_hears_nothing_of_contacts_from_its_last_life()
    {
        var host = new HeadlessHost();
        var w = host.World;
        // Without gravity the pickup stays where it was placed, overlapping the wall at the
        // origin.
        w.Physics.Gravity = Vector2.Zero;
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("Pickup");
            t.AddComponent<Rigidbody2D>();
            t.AddComponent<BoxCollider2D>().IsTrigger = true;
            t.AddComponent<Toucher>();
            return t;
        });
        w.Assets.RegisterTemplate("pickup", template);
        w.Build(() => w.CreateObject("wall").AddComponent<BoxCollider2D>());
        var first = w.Assets.InstantiateAsync("pickup", Vector3.Zero);
        host.Frame(4);
        var toucher = first.Result!.GetComponent<Toucher>()!;
        Assert.Equal(["enter"], toucher.Heard);

        // No physics step between the release and the new life: the old pair's end is found only afterwards.
        w.Assets.ReleaseInstance(first.Result);
        // Zero-length frames still carry out the release and the new request, but no time passes
        // in which physics could step.
        host.FrameSeconds = 0;
        host.Frame();
        // Far from the wall, so the new life makes no contact of its own and anything heard must
        // come from the old pair.
        var again = w.Assets.InstantiateAsync("pickup", new Vector3(50, 0, 0));
        host.Frame();
        Assert.Same(first.Result, again.Result);
        host.FrameSeconds = 1.0 / 60;
        host.Frame(6);
        // Empty means two things: the "enter" of the last life was wiped, and no late "exit" for
        // the old pair reached the new one.
        Assert.Empty(toucher.Heard);
    }
}

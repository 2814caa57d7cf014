/*
 * Compares two copies of one template field by field: one wrecked, cleared away and reused, the
 * other newly made in a world of its own. Template builds the rig, Wreck spoils the fields of the
 * first copy, and ClearScene followed by Instantiate brings the same object back. Same then judges
 * the fields of both copies by reflection, using PathIn to match objects that live in different
 * trees. Show words the failure message.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Headlong.Engine.Assets;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Assets;

/// <summary>
/// A reused copy is put back by its type's generated reset, a new one made by its generated clone: the two must
/// leave every kind of field the same, or a scene that reuses its copies would play differently from its first load.
/// </summary>
public partial class FieldResetterTests
{
    /// <summary>
    /// A record struct compares by value, so bursts in two separate lists count as equal when their
    /// numbers match.
    /// </summary>
    private readonly record struct Burst(float At, int Count);

    private interface IPart;

    private sealed partial class Part : Component, IPart { }

    private abstract partial class Base : Component
    {
        /// <summary>
        /// Declared on the base class, so the test has to gather this type's fields as well as
        /// those of Everything.
        /// </summary>
        public Transform? inherited;
        [NotCloned] protected int baseSteps;
    }

    private sealed partial class Everything : Base
    {
        public int health = 3;
        public string mood = "calm";
        public Transform? part;
        public IPart? partSeen;
        /// <summary>
        /// Refers to an object that is not part of the rig, so a copy keeps pointing outside its
        /// own tree, unlike part or slots.
        /// </summary>
        public GameObject? outside;
        public object? anything;
        public List<Burst> bursts = new() { new Burst(0.5f, 3), new Burst(1f, 9) };
        public List<Transform> parts = new();
        public IReadOnlyList<Transform> partsSeen = new List<Transform>();
        public Vector2[] path = { new(1, 2), new(3, 4) };
        public Transform?[] slots = new Transform?[2];
        public Dictionary<string, int> counts = new() { ["a"] = 1 };
        public IReadOnlyDictionary<string, int> countsSeen = new Dictionary<string, int> { ["b"] = 2 };
        public HashSet<int> seen = new() { 4, 5 };
        /// <summary>
        /// A readonly field cannot be given a new list after construction, so its contents must be
        /// put back in place: Wreck makes it 7, 8 and the test expects 7 alone.
        /// </summary>
        public readonly List<int> kept = new() { 7 };
        public List<Transform> Limbs { get; set; } = new();
        public Transform? Head { get; private set; }
        /// <summary>
        /// Filled by Awake with a delegate to this very component. Same checks the target, so a
        /// delegate bound to some other copy would be noticed.
        /// </summary>
        private Action? _own;
        public Action? given;
        /// <summary>
        /// A field-like event is stored in a private field, which reflection finds along with the
        /// others, so leftover subscribers show up as a difference.
        /// </summary>
        public event Action? Poked;
        [NotCloned] private List<int> _log = new();
        [NotCloned] private readonly List<int> _ownLog = new();
        [NotCloned] private int _steps;
        [NotCloned] private Random _random = new(1);
        /// <summary>
        /// The field: target puts the attribute on the hidden field behind the property, where the
        /// value is stored.
        /// </summary>
        [field: NotCloned] public int Pokes { get; private set; }

        protected internal override void Awake() => _own ??= Poke;

        public void Poke()
        {
            _steps++;
            Pokes++;
            Poked?.Invoke();
        }

        /// <summary>
        /// Head has a private setter, so the template needs this method to fill it.
        /// </summary>
        public void Aim(Transform head) => Head = head;

        /// <summary>
        /// Changes the fields of both classes except _own. Some collections are altered in place
        /// and others replaced; partsSeen and countsSeen are made to share an object with parts and
        /// counts, which the reset must separate again. A new field needs a line here too, or the
        /// comparison passes without having tested its reset.
        /// </summary>
        public void Wreck(GameObject stranger)
        {
            health = -9; mood = "angry"; part = stranger.Transform; partSeen = null; outside = null; anything = stranger;
            bursts.Clear(); bursts.Add(new Burst(9, 9)); parts.Add(stranger.Transform); partsSeen = parts;
            path = new Vector2[5]; slots[1] = stranger.Transform; counts["z"] = 26; countsSeen = counts; seen.Clear(); kept.Add(8);
            Limbs.Add(stranger.Transform); Head = stranger.Transform; given = () => stranger.SetActive(false); Poked += given;
            _log.Add(1); _ownLog.Add(2); _steps = 40; _random.Next(); Pokes = 5; inherited = stranger.Transform; baseSteps = 6;
        }
    }

    private static GameObject Template(World w) => w.Build(() =>
    {
        var root = w.CreateTemplate("rig");
        var child = root.CreateChild("part");
        var p = child.AddComponent<Part>();
        var e = root.AddComponent<Everything>();
        e.part = child.Transform;
        e.partSeen = p;
        // Made beside the rig rather than under it; PathIn reports it as "outside:camera" in both
        // worlds.
        e.outside = w.CreateObject("camera");
        e.anything = child;
        e.parts.Add(child.Transform);
        // A list separate from parts, with the same child in it, so that the interface-typed field
        // is tested on its own.
        e.partsSeen = new List<Transform> { child.Transform };
        e.slots[0] = child.Transform;
        e.Limbs.Add(child.Transform);
        e.Aim(child.Transform);
        e.inherited = child.Transform;
        return root;
    });

    [Fact]
    public void A_reused_copy_has_every_kind_of_field_as_a_new_copy_has_it()
    {
        var reusing = new HeadlessHost();
        var template = Template(reusing.World);
        var first = reusing.World.Instantiate(template);
        reusing.Frame();
        first.GetComponent<Everything>()!.Wreck(reusing.World.CreateObject("stranger"));
        reusing.World.ClearScene();
        var reused = reusing.World.Instantiate(template);

        // A second host has no cleared copy to hand out, so this one is certain to be newly made.
        var making = new HeadlessHost();
        var made = making.World.Instantiate(Template(making.World));

        // Without this the test could pass by comparing two new copies and say nothing about the
        // reset.
        Assert.Same(first, reused);
        var a = made.GetComponent<Everything>()!;
        var b = reused.GetComponent<Everything>()!;
        // GetFields on a derived type leaves out private fields of its base, so both types are
        // asked, and DeclaredOnly keeps inherited fields from being listed twice.
        var fields = new[] { typeof(Everything), typeof(Base) }.SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        foreach (var field in fields)
            Assert.True(Same(field.GetValue(a), field.GetValue(b), made, reused), $"{field.Name}: {Show(field.GetValue(a))} against {Show(field.GetValue(b))}");
        // And the reset did reset: the copy points into its own tree, not the template's or the stranger's.
        Assert.Equal((3, "calm", 0), (b.health, b.mood, b.Pokes));
        var part = reused.Transform.Find("part")!;
        Assert.Same(part, b.part);
        Assert.Same(part.GameObject.GetComponent<Part>(), b.partSeen);
        Assert.Same(part, Assert.Single(b.partsSeen));
        Assert.Equal(new[] { new Burst(0.5f, 3), new Burst(1f, 9) }, b.bursts);
        Assert.Equal(new[] { 7 }, b.kept);
    }

    /// <summary>Equal values, or the same object at the same place in each copy's own tree.</summary>
    private static bool Same(object? x, object? y, GameObject treeX, GameObject treeY)
    {
        if (x is null || y is null) return x is null && y is null;
        // The copies hold different objects, so references are compared by place: the child reads
        // "tree:part" in both.
        if (x is Transform tx && y is Transform ty) return PathIn(tx, treeX) == PathIn(ty, treeY);
        if (x is GameObject gx && y is GameObject gy) return PathIn(gx.Transform, treeX) == PathIn(gy.Transform, treeY);
        if (x is Component cx && y is Component cy) return cx.GetType() == cy.GetType() && PathIn(cx.Transform, treeX) == PathIn(cy.Transform, treeY);
        // The targets need not be equal, but they must agree on whether they are the component of
        // their own copy.
        if (x is Delegate dx && y is Delegate dy) return dx.Method == dy.Method && (dx.Target == treeX.GetComponent<Everything>()) == (dy.Target == treeY.GetComponent<Everything>());
        // Random has no equality by value, so just its presence is compared, not the numbers it
        // would give next.
        if (x is Random) return y is Random;
        if (x is IEnumerable ex && y is IEnumerable ey && x is not string)
        {
            var lx = ex.Cast<object?>().ToList();
            var ly = ey.Cast<object?>().ToList();
            // Zip stops at the shorter list, hence the count check first. Items go through Same
            // again, so transforms inside lists are matched by place as well.
            return lx.Count == ly.Count && lx.Zip(ly).All(p => Same(p.First, p.Second, treeX, treeY));
        }
        return x.Equals(y);
    }

    /// <summary>Where the object sits in the copy's tree, or its name when it is outside it.</summary>
    private static string PathIn(Transform t, GameObject tree)
    {
        var path = new List<string>();
        // Walks upwards and inserts names at the front, so the path reads from the top down. The
        // root itself gives "tree:", its child "tree:part". Running out of parents means the
        // object is not in this tree.
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == tree.Transform) return "tree:" + string.Join("/", path);
            path.Insert(0, at.GameObject.Name);
        }
        return "outside:" + t.GameObject.Name;
    }

    private static string Show(object? value) => value is IEnumerable e and not string ? "[" + string.Join(", ", e.Cast<object?>()) + "]" : value?.ToString() ?? "null";
}

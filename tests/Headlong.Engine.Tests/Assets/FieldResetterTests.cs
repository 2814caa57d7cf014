using System.Collections;
using System.Numerics;
using System.Reflection;
using Headlong.Engine.Assets;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Assets;

/// <summary>
/// A build that cannot make code resets a reused copy through reflection instead of the compiled steps: both
/// must leave the copy in the same state, field by field, or the two builds would play different games.
/// </summary>
public class FieldResetterTests
{
    private readonly record struct Burst(float At, int Count);

    private sealed class Everything : Component
    {
        public int health = 3;
        public string mood = "calm";
        public Transform? part;
        public GameObject? outside;
        public object? anything;
        public List<Burst> bursts = new() { new Burst(0.5f, 3), new Burst(1f, 9) };
        public List<Transform> parts = new();
        public Vector2[] path = { new(1, 2), new(3, 4) };
        public Transform?[] slots = new Transform?[2];
        public Dictionary<string, int> counts = new() { ["a"] = 1 };
        public HashSet<int> seen = new() { 4, 5 };
        public readonly List<int> kept = new() { 7 };
        private Action? _own;
        public Action? given;
        [NotCloned] private List<int> _log = new();
        [NotCloned] private int _steps;
        [NotCloned] private Random _random = new(1);

        protected internal override void Awake() => _own ??= Poke;

        public void Poke() => _steps++;

        public void Wreck(GameObject stranger)
        {
            health = -9; mood = "angry"; part = stranger.Transform; outside = null; anything = stranger;
            bursts.Clear(); bursts.Add(new Burst(9, 9)); parts.Add(stranger.Transform);
            path = new Vector2[5]; slots[1] = stranger.Transform; counts["z"] = 26; seen.Clear(); kept.Add(8);
            given = Poke; _log.Add(1); _steps = 40; _random.Next();
        }
    }

    [Fact]
    public void The_reflected_steps_reset_every_kind_of_field_as_the_compiled_ones_do()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var outside = w.CreateObject("camera");
        var stranger = w.CreateObject("stranger");
        GameObject Tree(string name)
        {
            var root = w.CreateObject(name);
            var child = root.CreateChild("part");
            var e = root.AddComponent<Everything>();
            e.part = child.Transform;
            e.outside = outside;
            e.anything = child;
            e.parts.Add(child.Transform);
            e.slots[0] = child.Transform;
            return root;
        }
        var template = Tree("template");
        var compiled = Tree("compiled");
        var reflected = Tree("reflected");
        foreach (var copy in new[] { compiled, reflected }) copy.GetComponent<Everything>()!.Wreck(stranger);

        Dictionary<object, object> MapFor(GameObject copy)
        {
            var from = template.Transform.Find("part")!;
            var to = copy.Transform.Find("part")!;
            return new() { [template] = copy, [template.Transform] = copy.Transform, [from.GameObject] = to.GameObject, [from] = to };
        }
        var src = template.GetComponent<Everything>()!;
        FieldResetter.Compile(typeof(Everything))(src, compiled.GetComponent<Everything>()!, MapFor(compiled));
        FieldResetter.Reflected(typeof(Everything))(src, reflected.GetComponent<Everything>()!, MapFor(reflected));

        var a = compiled.GetComponent<Everything>()!;
        var b = reflected.GetComponent<Everything>()!;
        foreach (var field in typeof(Everything).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            Assert.True(Same(field.GetValue(a), field.GetValue(b), compiled, reflected), $"{field.Name}: {Show(field.GetValue(a))} against {Show(field.GetValue(b))}");
        // And the reset did reset: the copy points into its own tree, not the template's or the stranger's.
        Assert.Equal((3, "calm"), (b.health, b.mood));
        Assert.Same(reflected.Transform.Find("part"), b.part);
        Assert.Equal(new[] { new Burst(0.5f, 3), new Burst(1f, 9) }, b.bursts);
        Assert.Equal(new[] { 7 }, b.kept);
    }

    /// <summary>Equal values, or the same object at the same place in each copy's own tree.</summary>
    private static bool Same(object? x, object? y, GameObject treeX, GameObject treeY)
    {
        if (x is null || y is null) return x is null && y is null;
        if (x is Transform tx && y is Transform ty) return PathIn(tx, treeX) == PathIn(ty, treeY);
        if (x is GameObject gx && y is GameObject gy) return PathIn(gx.Transform, treeX) == PathIn(gy.Transform, treeY);
        if (x is Delegate dx && y is Delegate dy) return dx.Method == dy.Method && (dx.Target == treeX.GetComponent<Everything>()) == (dy.Target == treeY.GetComponent<Everything>());
        if (x is Random) return y is Random;
        if (x is IEnumerable ex && y is IEnumerable ey && x is not string)
        {
            var lx = ex.Cast<object?>().ToList();
            var ly = ey.Cast<object?>().ToList();
            return lx.Count == ly.Count && lx.Zip(ly).All(p => Same(p.First, p.Second, treeX, treeY));
        }
        return x.Equals(y);
    }

    /// <summary>Where the object sits in the copy's tree, or its name when it is outside it.</summary>
    private static string PathIn(Transform t, GameObject tree)
    {
        var path = new List<string>();
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == tree.Transform) return "tree:" + string.Join("/", path);
            path.Insert(0, at.GameObject.Name);
        }
        return "outside:" + t.GameObject.Name;
    }

    private static string Show(object? value) => value is IEnumerable e and not string ? "[" + string.Join(", ", e.Cast<object?>()) + "]" : value?.ToString() ?? "null";
}

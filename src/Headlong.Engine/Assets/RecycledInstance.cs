using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// A copy the asset loader made, with what was copied from what, so that once released (destroyed) it can be
/// made again from its template in place: every object back under its template parent in the template's order,
/// with the template's name, tag, layer, active flag and local pose, exactly its own components (a destroyed
/// one put back, an added one dropped) with the template's field values, and no callback had yet. Objects
/// that were hung under it from elsewhere went when it was destroyed and are not taken back.
/// </summary>
internal sealed class RecycledInstance
{
    private readonly GameObject[] _templates;
    private readonly GameObject[] _copies;
    // Index in the arrays of each object's parent (-1 for the root), in the template's order.
    private readonly int[] _parents;
    private readonly List<Component>[] _components;
    private readonly (Component Original, Component Copy)[] _pairs;
    private readonly Dictionary<object, object> _map;

    public RecycledInstance(GameObject template, GameObject root, Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        Template = template;
        Root = root;
        _map = map;
        _pairs = pairs.ToArray();
        var templates = new List<GameObject>();
        var parents = new List<int>();
        Collect(template, -1, templates, parents);
        _templates = templates.ToArray();
        _parents = parents.ToArray();
        _copies = new GameObject[_templates.Length];
        _components = new List<Component>[_templates.Length];
        for (var i = 0; i < _templates.Length; i++)
        {
            _copies[i] = (GameObject)map[_templates[i]];
            _components[i] = new List<Component>();
            foreach (var c in _templates[i].Components)
                if (map.TryGetValue(c, out var cc)) _components[i].Add((Component)cc);
        }
    }

    public GameObject Template { get; }
    public GameObject Root { get; }
    /// <summary>The copy's name, the template's with "(Clone)", made once rather than at every reuse.</summary>
    public string CloneName => _cloneName ??= Template.Name + "(Clone)";

    private string? _cloneName;

    /// <summary>Every one of its objects is destroyed: none is still in the scene (a cut-off part lying about, say).</summary>
    public bool IsFree
    {
        get
        {
            foreach (var copy in _copies)
                if (!copy.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>
    /// Makes it its template's copy again, placed as asked (a position or rotation not given stays the template's,
    /// under the parent); callbacks follow when the caller's build closes.
    /// </summary>
    public void Revive(World world, string name, System.Numerics.Vector3? position, float? rotation, Transform? parent)
    {
        world.DropTimedDestroysOfDestroyed();
        for (var i = 0; i < _copies.Length; i++)
        {
            _copies[i].Transform.Unhook();
            _copies[i].Revive(_templates[i], _components[i], world.SceneGeneration);
        }
        for (var i = 1; i < _copies.Length; i++) _copies[_parents[i]].Transform.Hook(_copies[i].Transform);
        foreach (var (original, copy) in _pairs)
        {
            copy.ReviveFrom(original);
            FieldResetter.ResetFrom(original, copy, _map);
        }
        foreach (var (original, copy) in _pairs) world.Guard(copy, original, static (c, o) => c.OnCloned(o));
        Root.Name = name;
        world.Revive(Root);
        if (parent is not null) Root.Transform.SetParent(parent, keepWorld: false);
        if (position is { } p) Root.Transform.Position = p;
        if (rotation is { } r) Root.Transform.Rotation = r;
    }

    private static void Collect(GameObject obj, int parent, List<GameObject> into, List<int> parents)
    {
        var index = into.Count;
        into.Add(obj);
        parents.Add(parent);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject, index, into, parents);
    }
}

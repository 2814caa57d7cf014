using System.Numerics;

namespace Headlong.Engine.Scene;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, transform and components. Objects made with
/// <see cref="World.CreateTemplate"/> (and their children) are templates: they never receive
/// callbacks and exist only to be copied by <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>Queued for destruction, itself or through a parent: it no longer acts this frame.</summary>
    internal bool Retiring { get; private set; }
    internal bool SurvivesSceneLoad { get; set; }
    internal int SceneGeneration { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>On this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Activating enables the components under this object (created → enabled, once each);
    /// deactivating disables them and stops their routines and delayed calls.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    internal bool ParentActive => Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy;

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void OnParentChanged()
    {
        if (Transform.Parent is not null && Transform.Parent.GameObject.IsTemplate) MarkTemplate(this);
        UpdateRetiring();
        World.OnParentChanged(this);
        World.Lifecycle.OnReparented(this);
    }

    /// <summary>A child object; a child of a template is part of the template.</summary>
    public GameObject CreateChild(string name)
    {
        var child = World.NewObject(name, IsTemplate);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    /// <summary>Follows a destroy queued on this object or a parent down the tree.</summary>
    internal void UpdateRetiring()
    {
        var retiring = DestroyQueued || Transform.Parent is { GameObject.Retiring: true };
        if (retiring == Retiring) return;
        Retiring = retiring;
        foreach (var child in Transform.Children) child.GameObject.UpdateRetiring();
    }

    private static void MarkTemplate(GameObject obj)
    {
        obj.IsTemplate = true;
        obj._activeInHierarchy = false;
        foreach (var child in obj.Transform.Children) MarkTemplate(child.GameObject);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// A destroyed copy made alive again as its template stands: name, tag, layer, active flag and local pose, and
    /// exactly the components given (its own, in the template's order). Its callbacks come when it is brought up.
    /// </summary>
    /// <summary>Counts the times it was made alive again from its template after being destroyed.</summary>
    internal int Life { get; private set; }

    /// <summary>Gone, or made again since <paramref name="life"/> was read: what was started on it then is over.</summary>
    internal bool IsGoneSince(int life) => IsDestroyed || Life != life;

    internal void Revive(GameObject template, List<Component> components, int generation)
    {
        Life++;
        Name = template.Name;
        Tag = template.Tag;
        Layer = template.Layer;
        _activeSelf = template._activeSelf;
        _activeInHierarchy = false;
        IsDestroyed = false;
        DestroyQueued = false;
        Retiring = false;
        SurvivesSceneLoad = false;
        SceneGeneration = generation;
        Transform.CopyLocalFrom(template.Transform);
        _components.Clear();
        _components.AddRange(components);
    }

    private void Attach(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("A component belongs to one object.");
        c.Bind(this);
        _components.Add(c);
        World.Lifecycle.OnComponentAdded(c);
    }

    public override string ToString() => Name;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}

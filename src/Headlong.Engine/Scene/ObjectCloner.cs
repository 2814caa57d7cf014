namespace Headlong.Engine.Scene;

/// <summary>
/// Copies an object tree with its components. References inside the copied tree (to its objects,
/// transforms and components, directly or in arrays and lists) are pointed at the copies; references
/// to anything outside stay as they are. Lists and arrays are copied so copies never share them.
/// Fields marked <see cref="NotClonedAttribute"/> start as in a newly made component (its initialisers run).
/// Each component type's fields are copied by the code written for it (<see cref="FieldCopy"/>).
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(World world, GameObject source) => Clone(world, source, out _, out _);

    /// <summary>As <see cref="Clone(World, GameObject)"/>, also giving what was copied from what (objects, transforms, components) and the component pairs.</summary>
    public static GameObject Clone(World world, GameObject source, out Dictionary<object, object> map, out List<(Component Original, Component Copy)> pairs)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        pairs = new List<(Component Original, Component Copy)>();
        var root = CloneTree(world, source, map, pairs);
        foreach (var (_, copy) in pairs) copy.CloneFieldsFrom(map);
        foreach (var (original, copy) in pairs) root.World.Guard(copy, original, static (c, o) => c.OnCloned(o));
        return root;
    }

    private static GameObject CloneTree(World world, GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = world.NewObject(source.Name, isTemplate: false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.ResetForClone();
            map[c] = cc;
            pairs.Add((c, cc));
        }
        // Components are attached only after their fields are remapped (by the caller, inside a build).
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(world, child.GameObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        foreach (var (original, cc) in pairs)
            if (original.GameObject == source) copy.AddComponent(cc);
        return copy;
    }
}

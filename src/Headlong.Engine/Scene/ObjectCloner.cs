using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Headlong.Engine.Scene;

/// <summary>
/// Copies an object tree with its components. References inside the copied tree (to its objects,
/// transforms and components, directly or in arrays and lists) are pointed at the copies; references
/// to anything outside stay as they are. Lists and arrays are copied so copies never share them.
/// Fields marked <see cref="NotClonedAttribute"/> start as in a newly made component (its initialisers run).
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject source) => Clone(world, source, out _, out _);

    /// <summary>As <see cref="Clone(World, GameObject)"/>, also giving what was copied from what (objects, transforms, components) and the component pairs.</summary>
    public static GameObject Clone(World world, GameObject source, out Dictionary<object, object> map, out List<(Component Original, Component Copy)> pairs)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        pairs = new List<(Component Original, Component Copy)>();
        var root = CloneTree(world, source, map, pairs);
        foreach (var (original, copy) in pairs) Remap(copy, map);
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

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        Component? fresh = null;
        foreach (var field in FieldsOf(copy.GetType()))
        {
            if (field.IsDefined(typeof(NotClonedAttribute)))
            {
                // A newly made component supplies the value, so "= new()" initialisers hold in copies too.
                fresh ??= NewInstance(copy.GetType());
                field.SetValue(copy, fresh is not null ? field.GetValue(fresh)
                    : field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static Component? NewInstance(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.Invoke(null) as Component;

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    var e = arrayCopy.GetValue(i);
                    if (e is not null) arrayCopy.SetValue(MapElement(e, map), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list)!;
                for (var i = 0; i < listCopy.Count; i++)
                {
                    var e = listCopy[i];
                    if (e is not null) listCopy[i] = MapElement(e, map);
                }
                return listCopy;
            case var collection when IsCopiedCollection(collection.GetType()):
                // Maps and sets are copied with their entries (keys and values are not remapped).
                return CopyCollection(value);
            default:
                return value;
        }
    }

    private static object CopyCollection(object value)
    {
        var t = value.GetType();
        var args = t.GetGenericArguments();
        var source = t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(IDictionary<,>).MakeGenericType(args)
            : typeof(IEnumerable<>).MakeGenericType(args);
        if (t.GetConstructor(new[] { source }) is { } copying)
            return copying.Invoke(new[] { value });
        // An ahead-of-time build keeps only the constructors the code calls: a new empty one is filled entry by entry,
        // in the source's order, as the copying constructor does.
        var copy = Activator.CreateInstance(t)!;
        if (copy is IDictionary map && value is IDictionary entries)
        {
            foreach (DictionaryEntry entry in entries) map.Add(entry.Key, entry.Value);
            return copy;
        }
        var add = t.GetMethod("Add") ?? throw new NotSupportedException($"{t} cannot be copied here");
        foreach (var item in (IEnumerable)value) add.Invoke(copy, [item]);
        return copy;
    }

    private static bool IsCopiedCollection(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    private static object MapElement(object e, Dictionary<object, object> map) =>
        e is GameObject or Transform or Component && map.TryGetValue(e, out var m) ? m : e;

    internal static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(NotClonedAttribute))
                            || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))));
        return fields.ToArray();
    });
}

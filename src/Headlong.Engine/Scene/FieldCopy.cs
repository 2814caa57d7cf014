namespace Headlong.Engine.Scene;

/// <summary>
/// The steps the generated field code of each component type (Headlong.Generators) is made of. The map holds what was
/// copied from what (objects, transforms, components).
/// <para>Instantiating (the copy starts as a shallow copy of its template): a reference to an object, transform or
/// component of the copied tree is pointed at its copy, and one to anything outside stays; arrays and lists are
/// copied with their elements pointed the same way, maps and sets copied with their entries as they are, so copies
/// never share them. A field declared as an interface or <c>object</c> is copied by what its value is.</para>
/// <para>Resetting a reused copy to its template's values, by the field's declared type: references mapped as above,
/// arrays, lists, maps and sets refilled in place (a new one where the copy has none of its own), a delegate the template
/// leaves empty kept where the copy made it from its own method, anything else taken as the template has it.</para>
/// </summary>
public static class FieldCopy
{
    public static T? Map<T>(T? value, Dictionary<object, object> map) where T : class =>
        value is not null && map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    private static object MapElement(object value, Dictionary<object, object> map) =>
        value is GameObject or Transform or Component && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T MapElement<T>(T value, Dictionary<object, object> map) =>
        value is GameObject or Transform or Component && map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    // ---- instantiating ----------------------------------------------------------------------

    public static T[]? CloneArray<T>(T[]? source, Dictionary<object, object> map)
    {
        if (source is null) return null;
        // Clone keeps the array's own element type, which may be narrower than the field's.
        var copy = (T[])source.Clone();
        for (var i = 0; i < copy.Length; i++)
            if (copy[i] is { } e) copy[i] = MapElement(e, map);
        return copy;
    }

    /// <summary>A list copied with its elements mapped; a type made from a list is left as it is.</summary>
    public static List<T>? CloneList<T>(List<T>? source, Dictionary<object, object> map)
    {
        if (source is null || source.GetType() != typeof(List<T>)) return source;
        var copy = new List<T>(source);
        for (var i = 0; i < copy.Count; i++)
            if (copy[i] is { } e) copy[i] = MapElement(e, map);
        return copy;
    }

    /// <summary>A map copied with its entries as they are (under the default comparer, as its copying constructor gives).</summary>
    public static Dictionary<TKey, TValue>? CloneDictionary<TKey, TValue>(Dictionary<TKey, TValue>? source) where TKey : notnull =>
        source is null || source.GetType() != typeof(Dictionary<TKey, TValue>) ? source : new Dictionary<TKey, TValue>((IDictionary<TKey, TValue>)source);

    public static HashSet<T>? CloneSet<T>(HashSet<T>? source) =>
        source is null || source.GetType() != typeof(HashSet<T>) ? source : new HashSet<T>((IEnumerable<T>)source);

    /// <summary>
    /// A field whose declared type does not say what it holds: a scene object mapped, an array copied and mapped. A list,
    /// map or set here would need its element types, which only the field's declaration can give: refused, so that no
    /// copy shares one unnoticed.
    /// </summary>
    public static object? Value(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapElement(e, map), i);
                return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var d && (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>)))
            throw new NotSupportedException($"A {type} in a field declared otherwise cannot be copied: declare the field as a list, map or set of its element type.");
        return value;
    }

    // ---- resetting a reused copy ------------------------------------------------------------

    public static T[]? CopyArray<T>(T[]? source, T[]? own, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || own.Length != source.Length || ReferenceEquals(own, source)) own = new T[source.Length];
        for (var i = 0; i < source.Length; i++) own[i] = MapElement(source[i], map);
        return own;
    }

    public static List<T>? CopyList<T>(List<T>? source, List<T>? own, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) own = new List<T>(source.Count);
        own.Clear();
        for (var i = 0; i < source.Count; i++) own.Add(MapElement(source[i], map));
        return own;
    }

    public static Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? source, Dictionary<TKey, TValue>? own) where TKey : notnull
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) return new Dictionary<TKey, TValue>(source, source.Comparer);
        own.Clear();
        foreach (var (k, v) in source) own.Add(k, v);
        return own;
    }

    public static HashSet<T>? CopySet<T>(HashSet<T>? source, HashSet<T>? own)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) return new HashSet<T>(source, source.Comparer);
        own.Clear();
        foreach (var v in source) own.Add(v);
        return own;
    }

    /// <summary>A delegate the template leaves empty and the copy made from its own method is what the copy's Awake makes again.</summary>
    public static Delegate? KeepOwnDelegate(Delegate? source, Delegate? own, Component copy) =>
        source is null && own is not null && ReferenceEquals(own.Target, copy) ? own : source;
}

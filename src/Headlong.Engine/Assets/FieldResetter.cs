using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// Puts a copy's component back in the state a new copy of its template would have, reusing what it owns:
/// every field is set from the template's component as instantiating does (references into the template's
/// tree pointed at the copy's own objects, lists and arrays refilled in place); a field marked
/// <see cref="NotClonedAttribute"/> gets a newly made component's value, its own collections kept and emptied.
/// One compiled method a type, so a reset allocates nothing.
/// </summary>
internal static class FieldResetter
{
    internal delegate void Reset(Component template, Component copy, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, Reset> Compiled = new();

    private static readonly ConcurrentDictionary<Type, bool> Preparing = new();

    public static void ResetFrom(Component template, Component copy, Dictionary<object, object> map) =>
        Compiled.GetOrAdd(copy.GetType(), Make)(template, copy, map);

    /// <summary>
    /// Compiled where the runtime can make code; an ahead-of-time build cannot make the typed copy helpers for a
    /// value type it never saw instantiated, so there the same steps run through reflection (slower, same result).
    /// </summary>
    private static Reset Make(Type type) => RuntimeFeature.IsDynamicCodeSupported ? Compile(type) : Reflected(type);

    /// <summary>
    /// Compiles the type's reset on a worker, once, when its first copy is made: compiling on the frame of its first
    /// reset (the first scene reload makes dozens of types again at once) stalled that frame for milliseconds.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (Compiled.ContainsKey(type) || !Preparing.TryAdd(type, true)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t =>
        {
            // A type that fails here fails again, and is reported, where its copy is reset; thrown on a worker it would end the game.
            try { Compiled.GetOrAdd(t, Make); }
            catch (Exception) { }
        }, type, preferLocal: false);
    }

    internal static Reset Compile(Type type)
    {
        var template = Expression.Parameter(typeof(Component), "template");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(template, type)),
            Expression.Assign(dst, Expression.Convert(copy, type)),
        };
        var fresh = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(null);
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var field in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (ResetField(field, src, dst, map, fresh) is { } step) body.Add(step);
        body.Add(Expression.Empty());
        return Expression.Lambda<Reset>(Expression.Block(new[] { src, dst }, body), template, copy, map).Compile();
    }

    private static Expression? ResetField(FieldInfo field, Expression src, Expression dst, ParameterExpression map, object? fresh)
    {
        var t = field.FieldType;
        var target = Expression.Field(dst, field);
        if (field.IsDefined(typeof(NotClonedAttribute)))
        {
            var value = fresh is null ? null : field.GetValue(fresh);
            if (IsCollection(t) || t.IsArray)
                return Expression.Call(typeof(FieldResetter).GetMethod(nameof(Empty), BindingFlags.Static | BindingFlags.NonPublic)!, target);
            if (field.IsInitOnly) return null;
            // A runtime object a new component makes for itself (a random source, a pool) stays the copy's own.
            if (value is not null && !t.IsValueType) return null;
            return Expression.Assign(target, Expression.Constant(value, t));
        }
        var from = Expression.Field(src, field);
        if (typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object))
            return Assign(field, target, Expression.Convert(Expression.Call(Helper(nameof(MapOne)), from, map), t));
        if (t.IsArray && t.GetArrayRank() == 1)
            return Assign(field, target, Expression.Call(Helper(nameof(CopyArray)).MakeGenericMethod(t.GetElementType()!), from, target, map));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Assign(field, target, Expression.Call(Helper(nameof(CopyList)).MakeGenericMethod(t.GetGenericArguments()), from, target, map));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return Assign(field, target, Expression.Call(Helper(nameof(CopyDictionary)).MakeGenericMethod(t.GetGenericArguments()), from, target));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
            return Assign(field, target, Expression.Call(Helper(nameof(CopySet)).MakeGenericMethod(t.GetGenericArguments()), from, target));
        // A delegate the template leaves empty and the copy made from its own method is what the copy's Awake makes again.
        if (typeof(Delegate).IsAssignableFrom(t))
            return Assign(field, target, Expression.Convert(Expression.Call(Helper(nameof(KeepOwnDelegate)), from, target, dst), t));
        return Assign(field, target, from);
    }

    internal static Reset Reflected(Type type)
    {
        var fresh = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(null);
        var steps = new List<Action<Component, Component, Dictionary<object, object>>>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var field in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (ReflectedStep(field, fresh) is { } step) steps.Add(step);
        return (template, copy, map) =>
        {
            foreach (var step in steps) step(template, copy, map);
        };
    }

    /// <summary>The step <see cref="ResetField"/> compiles, taken through reflection.</summary>
    private static Action<Component, Component, Dictionary<object, object>>? ReflectedStep(FieldInfo field, object? fresh)
    {
        var t = field.FieldType;
        if (field.IsDefined(typeof(NotClonedAttribute)))
        {
            var value = fresh is null ? null : field.GetValue(fresh);
            if (IsCollection(t) || t.IsArray) return (_, dst, _) => Empty(field.GetValue(dst));
            if (field.IsInitOnly) return null;
            if (value is not null && !t.IsValueType) return null;
            return (_, dst, _) => field.SetValue(dst, value);
        }
        Func<object?, object?, Component, Dictionary<object, object>, object?> make;
        if (typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object))
            make = (from, _, _, map) => MapOne(from, map);
        else if (t.IsArray && t.GetArrayRank() == 1)
            make = (from, own, _, map) => CopyArrayUntyped((Array?)from, (Array?)own, t.GetElementType()!, map);
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            make = (from, own, _, map) => CopyListUntyped((IList?)from, (IList?)own, t, map);
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            make = (from, own, _, _) => CopyDictionaryUntyped((IDictionary?)from, (IDictionary?)own, t);
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
            make = (from, own, _, _) => CopySetUntyped(from, own, t);
        else if (typeof(Delegate).IsAssignableFrom(t))
            make = (from, own, dst, _) => KeepOwnDelegate((Delegate?)from, (Delegate?)own, dst);
        else
            make = (from, _, _, _) => from;
        if (field.IsInitOnly)
        {
            if (!(IsCollection(t) || t.IsArray)) return null;
            return (src, dst, map) => make(field.GetValue(src), field.GetValue(dst), dst, map);
        }
        return (src, dst, map) => field.SetValue(dst, make(field.GetValue(src), field.GetValue(dst), dst, map));
    }

    private static object? MapElement(object? value, Dictionary<object, object> map) =>
        value is GameObject or Transform or Component && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static Array? CopyArrayUntyped(Array? source, Array? own, Type element, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || own.Length != source.Length || ReferenceEquals(own, source)) own = Array.CreateInstance(element, source.Length);
        for (var i = 0; i < source.Length; i++) own.SetValue(MapElement(source.GetValue(i), map), i);
        return own;
    }

    private static IList? CopyListUntyped(IList? source, IList? own, Type listType, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) own = (IList)Activator.CreateInstance(listType)!;
        own.Clear();
        for (var i = 0; i < source.Count; i++) own.Add(MapElement(source[i], map));
        return own;
    }

    private static IDictionary? CopyDictionaryUntyped(IDictionary? source, IDictionary? own, Type dictionaryType)
    {
        if (source is null) return null;
        // A new one keeps the source's comparer, as the typed copy does.
        if (own is null || ReferenceEquals(own, source))
            return (IDictionary)Activator.CreateInstance(dictionaryType, source, dictionaryType.GetProperty("Comparer")!.GetValue(source))!;
        own.Clear();
        foreach (DictionaryEntry entry in source) own.Add(entry.Key, entry.Value);
        return own;
    }

    private static object? CopySetUntyped(object? source, object? own, Type setType)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source))
            return Activator.CreateInstance(setType, source, setType.GetProperty("Comparer")!.GetValue(source));
        setType.GetMethod("Clear", Type.EmptyTypes)!.Invoke(own, null);
        var add = setType.GetMethod("Add")!;
        foreach (var value in (IEnumerable)source) add.Invoke(own, [value]);
        return own;
    }

    private static Expression? Assign(FieldInfo field, MemberExpression target, Expression value)
    {
        if (!field.IsInitOnly) return Expression.Assign(target, value);
        // A read-only collection keeps its object; refilling it in place is all a reset can do (and all it needs).
        return IsCollection(field.FieldType) || field.FieldType.IsArray ? value : null;
    }

    private static MethodInfo Helper(string name) => typeof(FieldResetter).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    private static bool IsCollection(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() is var d
        && (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Stack<>) || d == typeof(Queue<>));

    private static void Empty(object? value)
    {
        switch (value)
        {
            case null: return;
            case Array a: Array.Clear(a); return;
            case IList l: l.Clear(); return;
            case IDictionary d: d.Clear(); return;
            default: value.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(value, null); return;
        }
    }

    private static object? MapOne(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T Map<T>(T value, Dictionary<object, object> map) =>
        value is GameObject or Transform or Component && map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    private static T[]? CopyArray<T>(T[]? source, T[]? own, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || own.Length != source.Length || ReferenceEquals(own, source)) own = new T[source.Length];
        for (var i = 0; i < source.Length; i++) own[i] = Map(source[i], map);
        return own;
    }

    private static List<T>? CopyList<T>(List<T>? source, List<T>? own, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) own = new List<T>(source.Count);
        own.Clear();
        for (var i = 0; i < source.Count; i++) own.Add(Map(source[i], map));
        return own;
    }

    private static Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? source, Dictionary<TKey, TValue>? own) where TKey : notnull
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) return new Dictionary<TKey, TValue>(source, source.Comparer);
        own.Clear();
        foreach (var (k, v) in source) own.Add(k, v);
        return own;
    }

    private static HashSet<T>? CopySet<T>(HashSet<T>? source, HashSet<T>? own)
    {
        if (source is null) return null;
        if (own is null || ReferenceEquals(own, source)) return new HashSet<T>(source, source.Comparer);
        own.Clear();
        foreach (var v in source) own.Add(v);
        return own;
    }

    private static Delegate? KeepOwnDelegate(Delegate? source, Delegate? own, Component copy) =>
        source is null && own is not null && ReferenceEquals(own.Target, copy) ? own : source;
}

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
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
    private delegate void Reset(Component template, Component copy, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, Reset> Compiled = new();

    public static void ResetFrom(Component template, Component copy, Dictionary<object, object> map) =>
        Compiled.GetOrAdd(copy.GetType(), Compile)(template, copy, map);

    /// <summary>
    /// Compiles on a worker thread the resets of these copies' types not compiled yet, when a copy is made, so
    /// its first reuse in play does not stop the frame for them (a dozen types took 15-30 ms at a run's start).
    /// </summary>
    public static void CompileAhead((Component Original, Component Copy)[] pairs)
    {
        List<Type>? missing = null;
        foreach (var (_, copy) in pairs)
        {
            var type = copy.GetType();
            if (!Compiled.ContainsKey(type) && !(missing ??= []).Contains(type)) missing.Add(type);
        }
        if (missing is null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static types =>
        {
            foreach (var type in types)
            {
                // One that fails here fails again, and is reported, where the copy is reused.
                try { Compiled.GetOrAdd(type, Compile); }
                catch (Exception) { }
            }
        }, missing, preferLocal: false);
    }

    private static Reset Compile(Type type)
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

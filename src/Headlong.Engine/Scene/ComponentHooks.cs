/*
 * Reflects over a component type for the frame callbacks it overrides and caches the flags, which
 * Lifecycle.Register reads to choose the frame lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Headlong.Engine.Scene;

/// <summary>Which callbacks a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool Animation { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        Animation = Overrides(t, nameof(Component.AnimationUpdate), typeof(float)),
    });

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The parameter types pick the overload: none given matches only a parameterless method,
        // while AnimationUpdate needs its float.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The lookup yields the most derived declaration, so an override inherited from an
        // intermediate base class counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

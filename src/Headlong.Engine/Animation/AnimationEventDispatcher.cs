using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Animation;

/// <summary>Calls an event's method by name on components; the method found for each type, name and argument type is kept.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Cache = new();

    // The component types each controller's events have been looked up on (main thread only).
    private static readonly ConditionalWeakTable<AnimatorController, HashSet<Type>> Prepared = new();

    /// <summary>
    /// Looks up ahead the methods <paramref name="controller"/>'s events call on <paramref name="receivers"/>: the
    /// first lookup on a type reads its methods through reflection, which is better done as its scene loads than
    /// in the frame its first event fires.
    /// </summary>
    public static void Prepare(AnimatorController controller, List<Component> receivers)
    {
        var prepared = Prepared.GetValue(controller, static _ => new HashSet<Type>());
        foreach (var c in receivers)
        {
            var type = c.GetType();
            if (!prepared.Add(type)) continue;
            foreach (var state in controller.States)
                foreach (var e in state.Events)
                    Cache.GetOrAdd((type, e.Method, e.Argument?.GetType()), static k => Find(k.Type, k.Name, k.Argument));
        }
    }

    /// <summary>Calls every component of <paramref name="receivers"/> that has the method; false if none has it.</summary>
    public static bool Dispatch(World world, List<Component> receivers, AnimationEvent e)
    {
        var any = false;
        foreach (var c in receivers)
        {
            if (c.IsDestroyed) continue;
            var method = Cache.GetOrAdd((c.GetType(), e.Method, e.Argument?.GetType()), static k => Find(k.Type, k.Name, k.Argument));
            if (method is null) continue;
            any = true;
            try { method.Invoke(c, Arguments(method, e.Argument)); }
            catch (TargetInvocationException ex) { world.Log.Error("Animation event {0} on {1} failed: {2}", e.Method, c, ex.InnerException ?? ex); }
        }
        return any;
    }

    private static object?[]? Arguments(MethodInfo method, object? argument)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return null;
        var type = parameters[0].ParameterType;
        return new[] { argument ?? (type.IsValueType ? Activator.CreateInstance(type) : null) };
    }

    // The game's own methods only: the search stops at the engine's Component base.
    private static MethodInfo? Find(Type type, string name, Type? argument)
    {
        MethodInfo? none = null, one = null;
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0) none ??= m;
                else if (p.Length == 1 && (argument is null || p[0].ParameterType.IsAssignableFrom(argument))) one ??= m;
            }
        }
        // An argument goes to the method that takes it; a parameterless method is called without it.
        return argument is null ? none ?? one : one ?? none;
    }
}

using System.Collections.Concurrent;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// Puts a copy's component back in the state a new copy of its template would have, reusing what it owns:
/// every field is set from the template's component as instantiating does (references into the template's
/// tree pointed at the copy's own objects, lists and arrays refilled in place); a field marked
/// <see cref="NotClonedAttribute"/> gets a newly made component's value, its own collections kept and emptied.
/// The steps are the code written for each component type (<see cref="FieldCopy"/>), so a reset allocates nothing.
/// </summary>
internal static class FieldResetter
{
    // One newly made component of each type, read (never changed) for the values its not-cloned fields start with.
    private static readonly ConcurrentDictionary<Type, Component?> Fresh = new();

    public static void ResetFrom(Component template, Component copy, Dictionary<object, object> map) =>
        copy.ResetFieldsFrom(template, map, Fresh.GetOrAdd(copy.GetType(), static (_, c) => c.NewOfSameType(), copy));
}

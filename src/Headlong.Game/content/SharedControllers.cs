using System.Collections.Concurrent;
using Headlong.Engine.Animation;

namespace Headlong.Game.Content;

/// <summary>
/// The scenes' animator controllers, made once a process and handed to every later load of a scene: a controller
/// holds no playing state (each animator keeps its own), and making its states and tracks again was a good share
/// of what a game over's reload allocated.
/// </summary>
public static class SharedControllers
{
    private static readonly ConcurrentDictionary<(string Kind, string Name), AnimatorController> Made = new();

    /// <summary>The controller made by <paramref name="make"/> for this kind and name, made on the first call.</summary>
    public static AnimatorController Get(string kind, string name, Func<string, AnimatorController> make) =>
        Made.GetOrAdd((kind, name), static (key, m) => m(key.Name), make);
}

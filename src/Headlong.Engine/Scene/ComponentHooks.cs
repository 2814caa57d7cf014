using System.Collections.Concurrent;

namespace Headlong.Engine.Scene;

/// <summary>
/// Which frame callbacks a component type overrides, so the frame loop skips the rest. Learnt as the game runs,
/// without reflection (which a trimmed, ahead-of-time compiled build cannot rely on): every type starts on the
/// frame lists, and the engine's own empty callback, reached only by a type that does not override it, takes the
/// type off that list for good. An override never calls the empty base, so nothing is taken off wrongly, and
/// calling an empty callback once more changes nothing of play.
/// </summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    // Written only from true to false; a stale true on another thread costs one more empty call.
    public bool Update { get; private set; } = true;
    public bool LateUpdate { get; private set; } = true;
    public bool FixedUpdate { get; private set; } = true;
    public bool Animation { get; private set; } = true;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static _ => new ComponentHooks());

    public void Drop(Hook hook)
    {
        switch (hook)
        {
            case Hook.Update: Update = false; break;
            case Hook.LateUpdate: LateUpdate = false; break;
            case Hook.FixedUpdate: FixedUpdate = false; break;
            case Hook.Animation: Animation = false; break;
        }
    }

    public enum Hook { Update, LateUpdate, FixedUpdate, Animation }
}

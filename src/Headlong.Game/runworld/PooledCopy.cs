using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>On a copy a <see cref="TemplatePool"/> made (or adopted): the pool it goes back to.</summary>
public sealed partial class PooledCopy : Component
{
    [NotCloned] internal TemplatePool? pool;

    /// <summary>Sends <paramref name="obj"/> back to the pool that made it; false for an object no pool made.</summary>
    public static bool Return(GameObject obj)
    {
        if (obj.GetComponent<PooledCopy>()?.pool is not { } owner) return false;
        owner.Release(obj);
        return true;
    }
}

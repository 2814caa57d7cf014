namespace Headlong.Engine.Effects;

/// <summary>The effects of a volume, at most one of each kind; a game may look one up and find it missing.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostEffect> _effects = new();

    public IReadOnlyList<PostEffect> Effects => _effects;

    public T Add<T>() where T : PostEffect, new()
    {
        if (TryGet<T>(out _)) throw new InvalidOperationException($"The profile already has a {typeof(T).Name}.");
        var effect = new T();
        _effects.Add(effect);
        return effect;
    }

    public bool TryGet<T>(out T effect) where T : PostEffect
    {
        foreach (var e in _effects)
        {
            if (e is T found)
            {
                effect = found;
                return true;
            }
        }
        effect = null!;
        return false;
    }
}

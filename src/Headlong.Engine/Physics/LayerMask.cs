namespace Headlong.Engine.Physics;

/// <summary>A set of layers as a bit mask (bit n = layer n); converts to and from int.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names) mask |= GetMask(name);
        return mask;
    }

    // One and two names need no array: an enemy asks for its masks each time it is made.
    public static int GetMask(string name)
    {
        var layer = Layers.NameToLayer(name);
        return layer >= 0 ? 1 << layer : 0;
    }

    public static int GetMask(string first, string second) => GetMask(first) | GetMask(second);
}

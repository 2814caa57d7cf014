using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds each time it is used; equal bounds give a constant.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public float Pick(ReseedableRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();

    public static implicit operator MinMax(float constant) => new(constant);
}

using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Bench.Showcase;

/// <summary>Floats its object up and down and rocks it a little, as a pick-up waiting to be taken.</summary>
public sealed partial class Bobber : Component
{
    Vector3 _rest;

    public float Height { get; set; } = 0.15f;
    public float Speed { get; set; } = 3f;
    public float Phase { get; set; }
    public float Rock { get; set; } = 12f;

    protected internal override void Start() => _rest = Transform.LocalPosition;

    protected internal override void Update()
    {
        float t = Time.Time * Speed + Phase;
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(t) * Height, 0);
        Transform.LocalRotation = MathF.Sin(t * 0.7f) * Rock;
    }
}

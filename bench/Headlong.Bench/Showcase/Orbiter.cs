using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Bench.Showcase;

/// <summary>Flies its object round a centre in a stretched loop, so the trail behind it shows.</summary>
public sealed partial class Orbiter : Component
{
    public Vector2 Centre { get; set; }
    public Vector2 Radius { get; set; } = new(2.5f, 1.2f);
    public float Speed { get; set; } = 1.6f;

    protected internal override void Update()
    {
        float t = Time.Time * Speed;
        Transform.LocalPosition = new Vector3(Centre.X + MathF.Cos(t) * Radius.X, Centre.Y + MathF.Sin(2 * t) * Radius.Y, 0);
        Transform.LocalRotation = t * 180f / MathF.PI;
    }
}

using Headlong.Engine.Scene;

namespace Headlong.Bench.Rendering;

/// <summary>Turns its object and drifts it sideways, wrapping round the view, so every sprite changes every frame.</summary>
public sealed partial class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;
    public float Drift { get; set; } = 1f;
    public float HalfWidth { get; set; } = 10f;

    protected internal override void Update()
    {
        Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
        var p = Transform.LocalPosition;
        p.X += Drift * Time.DeltaTime;
        if (p.X > HalfWidth) p.X -= 2 * HalfWidth;
        Transform.LocalPosition = p;
    }
}

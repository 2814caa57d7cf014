using System.Numerics;

namespace Headlong.Engine.Physics;

/// <summary>Where a collider's shapes sit on their body: centre and angle (radians) in body space, and the lossy scale.</summary>
internal readonly record struct ShapePose(Vector2 Center, float Angle, Vector2 Scale)
{
    private const float Tolerance = 1e-5f;

    public bool NearlyEquals(ShapePose other) =>
        Vector2.DistanceSquared(Center, other.Center) < Tolerance * Tolerance
        && MathF.Abs(Angle - other.Angle) < Tolerance
        && Vector2.DistanceSquared(Scale, other.Scale) < Tolerance * Tolerance;
}

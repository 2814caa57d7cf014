using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Physics;

/// <summary>
/// What a ray or box cast found. A miss is the default value (no collider); the hit converts to true.
/// <see cref="Fraction"/> is the share of the cast distance travelled; <see cref="Centroid"/> is where the
/// cast shape's centre was at the hit (the point itself for a ray).
/// </summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid)
{
    public bool Hit => Collider is not null;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

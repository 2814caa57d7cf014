using System.Numerics;

namespace Headlong.Engine.Physics;

/// <summary>One point of a contact; the normal points from the other collider toward the receiving one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

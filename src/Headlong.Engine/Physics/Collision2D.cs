using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Physics;

/// <summary>
/// What a collision callback receives, seen from the receiving collider. The engine reuses it for the
/// pair's later callbacks: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactRecord _record;
    private readonly bool _forB;

    internal Collision2D(ContactRecord record, bool forB)
    {
        _record = record;
        _forB = forB;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider => _forB ? _record.A : _record.B;
    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OtherCollider => _forB ? _record.B : _record.A;
    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody2D? Rigidbody => _forB ? _record.BodyA : _record.BodyB;
    public Rigidbody2D? OtherRigidbody => _forB ? _record.BodyB : _record.BodyA;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus the receiving body's, both as they were before the step.</summary>
    public Vector2 RelativeVelocity => _forB ? _record.VelocityA - _record.VelocityB : _record.VelocityB - _record.VelocityA;

    /// <summary>Points of this step's contact; none in an exit callback.</summary>
    public int ContactCount => _record.Points.Count;

    /// <summary>A contact point; its normal points from the other collider toward the receiving one.</summary>
    public ContactPoint2D GetContact(int index)
    {
        var p = _record.Points[index];
        return _forB ? p with { Normal = -p.Normal } : p;
    }
}

using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Headlong.Engine.Physics;

// Bodies: made when a rigid body is enabled, and kept where their transforms are.
public sealed partial class PhysicsWorld2D
{
    internal void AddBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = NewBody(rb.Kept, t.Position2D.ToAether(), t.Rotation * AetherConvert.DegToRad, AetherBodyType.Dynamic);
        rb.Body = body;
        rb.Configure(body);
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);
        // Colliders below may belong to this body now.
        _subtree.Clear();
        rb.GameObject.CollectInChildren(_subtree, includeInactive: false);
        foreach (var c in _subtree)
            if (c.Registered) MarkPending(c);
        _subtree.Clear();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            KeepFixtures(c, body);
            c.HostBody = null;
            c.Host = null;
            if (c.Registered) MarkPending(c);
        }
        rb.Colliders.Clear();
        _aether.Remove(body); // takes its joints with it
        rb.Body = null;
        rb.Kept.Body = body;
        _bodies.Remove(rb);
    }

    /// <summary>Bodies the library was asked to make new so far (none kept for them).</summary>
    internal int BodiesMade { get; private set; }

    /// <summary>
    /// A body as the library makes a new one, placed and typed: the one kept from an earlier time in the world
    /// when there is one (its settings, motion and mass put back to a new body's first), else a new one.
    /// </summary>
    private Body NewBody(KeptLibraryParts kept, nkast.Aether.Physics2D.Common.Vector2 position, float rotation, AetherBodyType type)
    {
        if (kept.Body is not { } body)
        {
            BodiesMade++;
            return _aether.CreateBody(position, rotation, type);
        }
        kept.Body = null;
        body.Enabled = true;
        body.FixedRotation = false;
        body.SleepingAllowed = true;
        body.Awake = false;
        body.Awake = true;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.IsBullet = false;
        body.IgnoreCCD = false;
        body.IgnoreGravity = false;
        body.Tag = null;
        body.Position = position;
        body.Rotation = rotation;
        if (body.BodyType != type) body.BodyType = type;
        else body.ResetMassData();
        _aether.Add(body);
        return body;
    }

    internal void SetSimulated(Rigidbody2D rb, bool on)
    {
        var body = rb.Body!;
        if (on)
        {
            Teleport(rb);
            body.Enabled = true;
            body.Awake = true;
        }
        else body.Enabled = false;
    }

    /// <summary>Puts the body where its transform is.</summary>
    internal void Teleport(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var p = t.Position2D.ToAether();
        // Turn the short way from the body's own (unwrapped) angle, so that joint angles never jump by a full turn.
        var current = body.Rotation * AetherConvert.RadToDeg;
        var angle = body.Rotation + Scene.Angles.DeltaAngle(current, t.Rotation) * AetherConvert.DegToRad;
        body.SetTransformIgnoreContacts(ref p, angle);
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
        rb.SyncedVersion = t.Version;
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Headlong.Engine.Scene.Transform;

namespace Headlong.Engine.Physics;

// Hinges: made lazily once both bodies are simulated, dropped while either is out, made again when a body was rebuilt.
public sealed partial class PhysicsWorld2D
{
    /// <summary>Hinge joints made new so far (none kept between the same two bodies).</summary>
    internal int JointsMade { get; private set; }

    internal void AddJoint(HingeJoint2D joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(HingeJoint2D joint)
    {
        DropJoint(joint);
        _joints.Remove(joint);
    }

    internal void DropJoint(HingeJoint2D joint)
    {
        if (joint.Joint is { } j)
        {
            if (j.World is not null) _aether.Remove(j);
            joint.Kept.Joint = j;
        }
        joint.Joint = null;
    }

    private void EnsureJoint(HingeJoint2D hinge)
    {
        var own = hinge.GetComponent<Rigidbody2D>();
        var connected = hinge.ConnectedBody;
        var ownBody = own?.Body;
        var otherBody = connected is null ? _ground : connected.IsDestroyed ? null : connected.Body;
        // Made only once both bodies are in the simulation, from their poses at that moment.
        if (ownBody is null || otherBody is null || ownBody == otherBody || !ownBody.Enabled || !otherBody.Enabled)
        {
            DropJoint(hinge);
            return;
        }
        if (hinge.Joint is { World: not null } existing && existing.BodyA == otherBody && existing.BodyB == ownBody) return;
        DropJoint(hinge);

        var ownTransform = own!.Transform;
        var worldAnchor = ownTransform.TransformPoint(hinge.Anchor);
        Vector2 worldConnected;
        if (hinge.AutoConfigureConnectedAnchor)
        {
            worldConnected = worldAnchor;
            hinge.ConfigureConnectedAnchor(connected is null ? worldAnchor : connected.Transform.InverseTransformPoint(worldAnchor));
        }
        else worldConnected = connected is null ? hinge.ConnectedAnchor : connected.Transform.TransformPoint(hinge.ConnectedAnchor);

        var anchorA = LocalPoint(connected?.Transform, worldConnected).ToAether();
        var anchorB = LocalPoint(ownTransform, worldAnchor).ToAether();
        RevoluteJoint joint;
        if (hinge.Kept.Joint is { } kept && kept.BodyA == otherBody && kept.BodyB == ownBody) joint = Renew(kept, anchorA, anchorB);
        else
        {
            JointsMade++;
            joint = new RevoluteJoint(otherBody, ownBody, anchorA, anchorB, false);
        }
        hinge.Kept.Joint = null;
        joint.CollideConnected = hinge.EnableCollision;
        // From the bodies' own angles, which are not wrapped: the joint angle starts at exactly 0.
        joint.ReferenceAngle = ownBody.Rotation - otherBody.Rotation;
        if (hinge.UseLimits)
        {
            var min = hinge.Limits.Min * AetherConvert.DegToRad;
            var max = hinge.Limits.Max * AetherConvert.DegToRad;
            joint.SetLimits(MathF.Min(min, max), MathF.Max(min, max));
            joint.LimitEnabled = true;
        }
        _aether.Add(joint);
        hinge.Joint = joint;
    }

    /// <summary>
    /// The joint a hinge had between the same two bodies, put back as the library's constructor leaves a new
    /// one: what it solved in its last life (the impulses it would warm-start from, the limit it stood at)
    /// cleared, its settings at their first values, for the caller to set as for a new joint.
    /// </summary>
    private static RevoluteJoint Renew(RevoluteJoint joint, AetherVector2 anchorA, AetherVector2 anchorB)
    {
        joint.LocalAnchorA = anchorA;
        joint.LocalAnchorB = anchorB;
        joint.ReferenceAngle = joint.BodyB.Rotation - joint.BodyA.Rotation;
        joint.LimitEnabled = false;
        joint.SetLimits(0f, 0f);
        joint.CollideConnected = false;
        joint.Enabled = true;
        RevoluteJointState.Impulse(joint) = default;
        RevoluteJointState.MotorImpulse(joint) = 0f;
        RevoluteJointState.LimitState(joint) = LimitState.Inactive;
        return joint;
    }

    /// <summary>A world point in a body's frame (its object's position and rotation, without scale).</summary>
    private static Vector2 LocalPoint(Transform? bodyTransform, Vector2 world) => bodyTransform is null
        ? world
        : AetherConvert.Rotate(world - bodyTransform.Position2D, -bodyTransform.Rotation * AetherConvert.DegToRad);
}

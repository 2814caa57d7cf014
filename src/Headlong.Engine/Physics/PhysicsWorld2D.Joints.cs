using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Transform = Headlong.Engine.Scene.Transform;

namespace Headlong.Engine.Physics;

// Hinges: made lazily once both bodies exist, and made again when a body was rebuilt.
public sealed partial class PhysicsWorld2D
{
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
        if (joint.Joint is { World: not null } j) _aether.Remove(j);
        joint.Joint = null;
    }

    private void EnsureJoint(HingeJoint2D hinge)
    {
        var own = hinge.GetComponent<Rigidbody2D>();
        var connected = hinge.ConnectedBody;
        var ownBody = own?.Body;
        var otherBody = connected is null ? _ground : connected.IsDestroyed ? null : connected.Body;
        if (ownBody is null || otherBody is null || ownBody == otherBody)
        {
            DropJoint(hinge);
            return;
        }
        if (hinge.Joint is { World: not null } existing && existing.BodyA == otherBody && existing.BodyB == ownBody) return;
        DropJoint(hinge);

        // Anchors come from the transforms: a body out of the simulation may not have followed its transform yet.
        var ownTransform = own!.Transform;
        var worldAnchor = ownTransform.TransformPoint(hinge.Anchor);
        Vector2 worldConnected;
        if (hinge.AutoConfigureConnectedAnchor)
        {
            worldConnected = worldAnchor;
            hinge.ConfigureConnectedAnchor(connected is null ? worldAnchor : connected.Transform.InverseTransformPoint(worldAnchor));
        }
        else worldConnected = connected is null ? hinge.ConnectedAnchor : connected.Transform.TransformPoint(hinge.ConnectedAnchor);

        var otherAngle = connected is null ? 0f : connected.Transform.Rotation;
        var joint = new RevoluteJoint(otherBody, ownBody,
            LocalPoint(connected?.Transform, worldConnected).ToAether(),
            LocalPoint(ownTransform, worldAnchor).ToAether(), false)
        {
            CollideConnected = hinge.EnableCollision,
            ReferenceAngle = Scene.Angles.DeltaAngle(otherAngle, ownTransform.Rotation) * AetherConvert.DegToRad,
        };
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

    /// <summary>A world point in a body's frame (its object's position and rotation, without scale).</summary>
    private static Vector2 LocalPoint(Transform? bodyTransform, Vector2 world) => bodyTransform is null
        ? world
        : AetherConvert.Rotate(world - bodyTransform.Position2D, -bodyTransform.Rotation * AetherConvert.DegToRad);
}

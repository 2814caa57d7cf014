using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector3 = nkast.Aether.Physics2D.Common.Vector3;

namespace Headlong.Engine.Physics;

/// <summary>
/// What a revolute joint of the physics library keeps from step to step and offers no way to clear: a kept
/// joint put back must start from nothing, as a new one does. A library without these fields fails here at
/// once (a missing-field error), not quietly.
/// </summary>
internal static class RevoluteJointState
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    public static extern ref AetherVector3 Impulse(RevoluteJoint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_motorImpulse")]
    public static extern ref float MotorImpulse(RevoluteJoint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_limitState")]
    public static extern ref LimitState LimitState(RevoluteJoint joint);
}

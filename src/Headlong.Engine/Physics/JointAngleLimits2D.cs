namespace Headlong.Engine.Physics;

/// <summary>Angle limits of a hinge in degrees, relative to the pose the two bodies had when the joint was made.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Headlong.Engine.Physics;

/// <summary>
/// The physics library's objects a body or collider had when it last left the simulation, kept to be put back
/// instead of made anew: a body taken out of the world, a collider's fixtures with what they were built from,
/// a hinge's joint.
/// One per component for its whole life, its lives after a release included.
/// </summary>
internal sealed class KeptLibraryParts
{
    public Body? Body;
    // Trades places with the collider's own list as it leaves and enters, so neither is ever copied or grown again.
    public List<Fixture> Fixtures = new();
    public ShapePose Pose;
    public Vector4 Key;
    public RevoluteJoint? Joint;
}

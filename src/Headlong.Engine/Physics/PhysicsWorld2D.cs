using Headlong.Engine.Scene;

namespace Headlong.Engine.Physics;

/// <summary>The world's 2D physics on Aether.Physics2D (bodies, colliders, joints, queries, contacts).</summary>
public sealed class PhysicsWorld2D
{
    private readonly World _world;

    internal PhysicsWorld2D(World world) => _world = world;

    /// <summary>Advances the simulation by one fixed step; contacts are gathered, not dispatched.</summary>
    internal void Step(float dt) { }

    /// <summary>Sends the contacts gathered during the step: begin, then stay, then end.</summary>
    internal void DispatchContacts() { }
}

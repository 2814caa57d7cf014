using Headlong.Engine.Scene;

namespace Headlong.Engine.Physics;

/// <summary>A shape attached to a body (or static on its own).</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}

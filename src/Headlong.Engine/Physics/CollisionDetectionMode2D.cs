namespace Headlong.Engine.Physics;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts at the end of each step only: a body faster than its own size a step can pass through a thin wall.</summary>
    Discrete = 0,
    /// <summary>Swept against every body, static and moving, so that fast bodies (bullets) do not pass through them.</summary>
    Continuous = 1,
}

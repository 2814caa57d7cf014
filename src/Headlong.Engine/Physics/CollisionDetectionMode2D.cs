namespace Headlong.Engine.Physics;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts at the end of each step; continuous against static bodies only.</summary>
    Discrete = 0,
    /// <summary>Swept against moving bodies too, so that fast bodies (bullets) do not pass through them.</summary>
    Continuous = 1,
}

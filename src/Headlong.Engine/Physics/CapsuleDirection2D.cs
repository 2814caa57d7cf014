/*
 * The axis a capsule's straight middle runs along, before rotation.
 */
namespace Headlong.Engine.Physics;

public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}

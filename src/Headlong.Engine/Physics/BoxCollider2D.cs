/*
 * Turns a size into one rectangle polygon at the pose's centre and angle; a size change goes
 * through ShapeChanged, which drops the kept fixtures and rebuilds a registered collider.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Headlong.Engine.Physics;

public sealed partial class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Vector4 ShapeKey => new(_size, 0, 0);

    internal override void BuildShapes(List<Shape> into, ShapePose pose)
    {
        // Half extents: Abs lets a mirrored (negative) scale still give a positive size.
        var hx = MathF.Max(MathF.Abs(_size.X * pose.Scale.X) / 2, MinExtent);
        var hy = MathF.Max(MathF.Abs(_size.Y * pose.Scale.Y) / 2, MinExtent);
        into.Add(new PolygonShape(PolygonTools.CreateRectangle(hx, hy, pose.Center.ToAether(), pose.Angle), 1f));
    }
}

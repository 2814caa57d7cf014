/*
 * Builds a capsule from its scaled size: a box for the straight middle and a circle at each end,
 * or one circle when no middle is left. Setting the size or direction drops the kept fixtures and
 * rebuilds a registered collider.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Headlong.Engine.Physics;

/// <summary>A box with round ends, built as a box and two circles on one body.</summary>
public sealed partial class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    /// <summary>Overall width and height; the ends are round along <see cref="Direction"/>.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override Vector4 ShapeKey => new(_size, (int)_direction, 0);

    internal override void BuildShapes(List<Shape> into, ShapePose pose)
    {
        var w = MathF.Abs(_size.X * pose.Scale.X);
        var h = MathF.Abs(_size.Y * pose.Scale.Y);
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var along = vertical ? h : w;
        var across = vertical ? w : h;
        // Size (0.5, 1) upright at scale 1 gives r 0.25 and half 0.25: a 0.5 by 0.5 box with
        // circles 0.25 above and below the centre, 1 high overall.
        var r = MathF.Max(MathF.Min(along, across) / 2, MinExtent);
        var half = (along - 2 * r) / 2;
        // Also taken when the size along the direction is no longer than across: an upright (2, 1)
        // becomes a circle of radius 0.5, not 2 wide.
        if (half <= MinExtent)
        {
            into.Add(new CircleShape(r, 1f) { Position = pose.Center.ToAether() });
            return;
        }
        var axis = AetherConvert.Rotate(vertical ? new Vector2(0, half) : new Vector2(half, 0), pose.Angle);
        var box = vertical
            ? PolygonTools.CreateRectangle(r, half, pose.Center.ToAether(), pose.Angle)
            : PolygonTools.CreateRectangle(half, r, pose.Center.ToAether(), pose.Angle);
        into.Add(new PolygonShape(box, 1f));
        into.Add(new CircleShape(r, 1f) { Position = (pose.Center + axis).ToAether() });
        into.Add(new CircleShape(r, 1f) { Position = (pose.Center - axis).ToAether() });
    }
}

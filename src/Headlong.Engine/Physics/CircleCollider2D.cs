using nkast.Aether.Physics2D.Collision.Shapes;

namespace Headlong.Engine.Physics;

public sealed partial class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the larger of the object's x and y scale.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override System.Numerics.Vector4 ShapeKey => new(_radius, 0, 0, 0);

    internal override void BuildShapes(List<Shape> into, ShapePose pose)
    {
        var r = MathF.Max(MathF.Abs(_radius) * MathF.Max(pose.Scale.X, pose.Scale.Y), MinExtent);
        into.Add(new CircleShape(r, 1f) { Position = pose.Center.ToAether() });
    }
}

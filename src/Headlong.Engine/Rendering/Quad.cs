using Headlong.Engine.Scene;
using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>The four corners of a drawn rectangle in world space: bottom left, bottom right, top right, top left (before flips).</summary>
public readonly record struct Quad(Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft)
{
    /// <summary>A local rectangle carried through a transform matrix (rotation, scale, parents).</summary>
    public static Quad From(Rect local, Matrix3x2 toWorld) => new(
        Affine.Apply(local.Min, toWorld),
        Affine.Apply(new Vector2(local.Max.X, local.Min.Y), toWorld),
        Affine.Apply(local.Max, toWorld),
        Affine.Apply(new Vector2(local.Min.X, local.Max.Y), toWorld));

    public Rect Bounds => new(
        Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft)),
        Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft)));
}

using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object, through the transform's position, rotation and scale,
/// tinted by <see cref="Color"/> (alpha fades it). A flip mirrors the picture around the pivot.
/// </summary>
public sealed partial class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's corners in the world, flips applied.</summary>
    public Quad WorldQuad
    {
        get
        {
            var local = Sprite?.LocalRect ?? new Rect(Vector2.Zero, Vector2.Zero);
            if (FlipX) local = new Rect(new Vector2(-local.Max.X, local.Min.Y), new Vector2(-local.Min.X, local.Max.Y));
            if (FlipY) local = new Rect(new Vector2(local.Min.X, -local.Max.Y), new Vector2(local.Max.X, -local.Min.Y));
            return Quad.From(local, Transform.LocalToWorld);
        }
    }

    public override Rect Bounds => WorldQuad.Bounds;
}

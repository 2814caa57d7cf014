using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>A rectangle of <see cref="Size"/> world units centred on its object, filled by a <see cref="Material"/>.</summary>
public sealed partial class QuadRenderer : Renderer
{
    public Material? Material { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public Quad WorldQuad => Quad.From(Rect.FromCenter(Vector2.Zero, Size), Transform.LocalToWorld);

    public override Rect Bounds => WorldQuad.Bounds;
}

/*
 * Draws the bounds of active renderers first and the shapes of active colliders after them, so
 * colliders lie on top. Draw turns boxes, capsules and bounds into world-space quads, which
 * Outline maps to design space through the main camera's view; circles go straight to a ring.
 * Scale has to be current before Draw, because the line width comes from it.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// F3: every collider's shape (solid colliders yellow, triggers cyan) and, faintly, every renderer's
/// bounds, the box that visibility tests against the camera. Lines stay two real pixels wide.
/// </summary>
public sealed class DebugOutlines
{
    /// <summary>
    /// Kept between calls so that Draw refills one list rather than allocating another.
    /// </summary>
    readonly List<Collider2D> _colliders = [];

    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale { get; set; } = 1f;

    public void Draw(World world)
    {
        if (world.Rendering.MainCamera is not { } camera) return;
        var view = new CameraView(camera);
        // Dividing by Scale cancels the later scaling to real pixels: at 0.5 a line is 4 design
        // units wide. The floor keeps a zero Scale from dividing by zero.
        float line = 2f / Math.Max(0.01f, Scale);
        var faint = new Raylib_cs.Color(80, 255, 120, 140);
        foreach (var r in world.Rendering.Renderers)
        {
            if (r.IsActiveAndEnabled)
                Outline(view, Quad.From(r.Bounds, System.Numerics.Matrix3x2.Identity), faint, line);
        }

        _colliders.Clear();
        foreach (var root in world.Roots)
            root.CollectInChildren(_colliders, includeInactive: false);
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var color = c.IsTrigger ? new Raylib_cs.Color(80, 220, 255, 255) : new Raylib_cs.Color(255, 220, 60, 255);
            var toWorld = c.Transform.LocalToWorld;
            switch (c)
            {
                case BoxCollider2D box:
                    Outline(view, Quad.From(Rect.FromCenter(box.Offset, box.Size), toWorld), color, line);
                    break;
                case CircleCollider2D circle:
                    var scale = c.Transform.LossyScale;
                    // The larger axis decides, by absolute value so mirroring can't make it
                    // negative: radius 0.5 at scale (-2, 1) gives 1 world unit, then design
                    // pixels.
                    float radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;
                    Raylib.DrawRingLines(view.ToDesign(Vector2.Transform(circle.Offset, toWorld)), radius - line / 2, radius + line / 2, 0, 360, 32, color);
                    break;
                case CapsuleCollider2D capsule:
                    // Only the box around the capsule is drawn, without its round ends.
                    Outline(view, Quad.From(Rect.FromCenter(capsule.Offset, capsule.Size), toWorld), color, line);
                    break;
            }
        }
    }

    /// <summary>
    /// The corners must run round the edge in order, or the lines would cross as diagonals.
    /// </summary>
    static void Outline(CameraView view, Quad q, Raylib_cs.Color color, float width)
    {
        var a = view.ToDesign(q.BottomLeft);
        var b = view.ToDesign(q.BottomRight);
        var c = view.ToDesign(q.TopRight);
        var d = view.ToDesign(q.TopLeft);
        Raylib.DrawLineEx(a, b, width, color);
        Raylib.DrawLineEx(b, c, width, color);
        Raylib.DrawLineEx(c, d, width, color);
        Raylib.DrawLineEx(d, a, width, color);
    }
}

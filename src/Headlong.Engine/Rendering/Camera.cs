using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>An orthographic camera: it looks at its transform's position, half the view height is <see cref="OrthographicSize"/>.</summary>
public partial class Camera : Component
{
    public float OrthographicSize { get; set; } = 10f;
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Width over height of the view; the host sets it from the game's reference resolution.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Added to the position when drawing and testing visibility: camera shake writes it.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Center => Transform.Position2D + Offset;

    public Rect View => Rect.FromCenter(Center, new Vector2(OrthographicSize * 2 * Aspect, OrthographicSize * 2));

    /// <summary>A point of the screen (pixels, origin top left) in world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var view = View;
        var u = screen.X / Math.Max(1, screenSize.X);
        var v = 1 - screen.Y / Math.Max(1, screenSize.Y);
        return new Vector2(view.Min.X + u * view.Size.X, view.Min.Y + v * view.Size.Y);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var view = View;
        var u = (world.X - view.Min.X) / view.Size.X;
        var v = (world.Y - view.Min.Y) / view.Size.Y;
        return new Vector2(u * screenSize.X, (1 - v) * screenSize.Y);
    }

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);
    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);
}

using System.Numerics;
using Headlong.Engine.Rendering;

namespace Headlong.Desktop.Rendering;

/// <summary>Maps world units (y up) through a camera onto the 1920×1080 design space (y down).</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera)
    {
        // The player may turn the shake off: drawn from where the camera stands, its shaken view left to play.
        Center = camera.World.Rendering.DrawCameraShake ? camera.Center : camera.Transform.Position2D;
        PixelsPerUnit = GameWindow.DesignHeight / (2f * Math.Max(0.0001f, camera.OrthographicSize));
        View = camera.View;
    }

    public Vector2 Center { get; }

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Rect View { get; }

    public Vector2 ToDesign(Vector2 world) => new(
        GameWindow.DesignWidth / 2f + (world.X - Center.X) * PixelsPerUnit,
        GameWindow.DesignHeight / 2f - (world.Y - Center.Y) * PixelsPerUnit);
}

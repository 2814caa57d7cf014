using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// The root of an interface tree. Its elements are laid out in canvas units, origin at the bottom left,
/// y up, over <see cref="ReferenceSize"/>; the canvas is fitted into the screen whole, keeping its aspect
/// and centred (letterboxed), the same fit the window gives the game picture. Canvases with a higher
/// <see cref="SortingOrder"/> are drawn above and hit first. A canvas inside another canvas's tree is
/// laid out as a screen-wide canvas of its own.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);
    public int SortingOrder { get; set; }

    /// <summary>The canvas's own rectangle, covering the whole reference size; made when missing.</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Screen pixels per canvas unit; 0 while the screen has no size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Input.ScreenSize;
            if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 0f;
            return MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        }
    }

    /// <summary>Where the canvas's top-left corner sits on the screen, in pixels.</summary>
    public Vector2 ScreenOffset => (World.Input.ScreenSize - ReferenceSize * ScaleFactor) / 2f;

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var k = ScaleFactor;
        var offset = ScreenOffset;
        return new Vector2(offset.X + canvas.X * k, offset.Y + (ReferenceSize.Y - canvas.Y) * k);
    }

    /// <summary>A screen pixel in canvas units; false while the screen has no size.</summary>
    public bool TryScreenToCanvas(Vector2 screen, out Vector2 canvas)
    {
        var k = ScaleFactor;
        if (k <= 0)
        {
            canvas = default;
            return false;
        }
        var offset = ScreenOffset;
        canvas = new Vector2((screen.X - offset.X) / k, ReferenceSize.Y - (screen.Y - offset.Y) / k);
        return true;
    }

    protected internal override void Awake() => _ = Rect;
    protected internal override void OnEnable() => World.Ui.AddCanvas(this);
    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}

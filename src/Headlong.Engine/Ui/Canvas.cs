using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// The root of an interface tree. Its elements are laid out in canvas units, origin at the bottom left,
/// y up, over <see cref="ReferenceSize"/>; the canvas is fitted into the screen whole, keeping its aspect
/// and centred (letterboxed), the same fit the window gives the game picture. Canvases with a higher
/// <see cref="SortingOrder"/> are drawn above and hit first. A canvas inside another canvas's tree is
/// laid out as a screen-wide canvas of its own.
/// </summary>
public sealed partial class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);
    public int SortingOrder { get; set; }

    /// <summary>Whether the keyboard and gamepad focus may land on its buttons (in-game controls opt out).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The canvas's own rectangle, covering the whole reference size; made when missing.</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Screen pixels per canvas unit; 0 while the screen has no size.</summary>
    public float ScaleFactor => Fit.Scale;

    /// <summary>Where the canvas's top-left corner sits on the screen, in pixels.</summary>
    public Vector2 ScreenOffset => new(Fit.OffsetX, Fit.OffsetY);

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (x, y) = Fit.DesignToScreen(canvas.X, ReferenceSize.Y - canvas.Y);
        return new Vector2(x, y);
    }

    /// <summary>A screen pixel in canvas units; false while the screen has no size.</summary>
    public bool TryScreenToCanvas(Vector2 screen, out Vector2 canvas)
    {
        var fit = Fit;
        canvas = default;
        if (fit.IsEmpty) return false;
        var (x, y) = fit.ScreenToDesign(screen.X, screen.Y);
        canvas = new Vector2(x, ReferenceSize.Y - y);
        return true;
    }

    private Letterbox Fit
    {
        get
        {
            if (ReferenceSize.X < 1 || ReferenceSize.Y < 1) return default;
            var screen = World.Input.ScreenSize;
            return Letterbox.Fit((int)ReferenceSize.X, (int)ReferenceSize.Y, (int)screen.X, (int)screen.Y);
        }
    }

    protected internal override void Awake() => _ = Rect;
    protected internal override void OnEnable() => World.Ui.AddCanvas(this);
    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}

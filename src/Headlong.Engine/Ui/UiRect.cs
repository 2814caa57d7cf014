using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// An element's rectangle, laid out against the nearest ancestor rectangle (or the canvas). The anchors
/// pick a box in the parent (fractions of its size); the size is that box's size plus
/// <see cref="SizeDelta"/>; the pivot (fractions of the own size) sits at the anchor point given by the
/// pivot plus <see cref="AnchoredPosition"/>. The transform's local scale scales the element and its
/// children about the pivot; the transform's position is not used by the interface.
/// Local points are measured from the own pivot in own units, canvas points from the canvas's bottom
/// left, screen points in pixels from the screen's top left.
/// </summary>
public sealed partial class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f);

    /// <summary>The canvas this element belongs to: on its own object or the nearest ancestor.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The rectangle this one is laid out in; null at the canvas or outside any.</summary>
    public UiRect? ParentRect
    {
        get
        {
            if (OwnCanvas is not null) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<UiRect>() is { } r) return r;
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c.Rect;
            }
            return null;
        }
    }

    /// <summary>Own size in own units (before any scale); a canvas's is its reference size.</summary>
    public Vector2 Size
    {
        get
        {
            if (OwnCanvas is { } canvas) return canvas.ReferenceSize;
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in local units: the pivot at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot * size, (Vector2.One - Pivot) * size);
        }
    }

    /// <summary>Where the element is in canvas units, after every scale up the tree.</summary>
    public Rect CanvasRect => Bounds(Rect, LocalToCanvas);

    /// <summary>Where the element is on the screen, in pixels from the top left; empty outside a canvas.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (Canvas is not { } canvas) return default;
            var r = CanvasRect;
            var a = canvas.CanvasToScreen(r.Min);
            var b = canvas.CanvasToScreen(r.Max);
            return new Rect(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Canvas units per local unit along x and y: the product of the scales up the tree.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var m = LocalToCanvas;
            return new Vector2(m.M11, m.M22);
        }
    }

    /// <summary>Maps local points (pivot at the origin) to canvas units.</summary>
    internal Matrix3x2 LocalToCanvas
    {
        get
        {
            if (OwnCanvas is { } canvas) return Matrix3x2.CreateTranslation(Pivot * canvas.ReferenceSize);
            if (ParentRect is not { } parent) return Matrix3x2.Identity;
            var s = Transform.LocalScale;
            return Affine.Multiply(Affine.Multiply(Matrix3x2.CreateScale(s.X, s.Y), Matrix3x2.CreateTranslation(PivotIn(parent))), parent.LocalToCanvas);
        }
    }

    /// <summary>
    /// Moves the element under another parent; with <paramref name="keepWorld"/> it keeps its place, size and
    /// scale on screen (its anchored position, size delta and local scale are worked out again).
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (!keepWorld || OwnCanvas is not null)
        {
            Transform.SetParent(parent, keepWorld: false);
            return;
        }
        var before = LocalToCanvas;
        var pivotOnCanvas = before.Translation;
        var canvasScale = new Vector2(before.M11, before.M22);
        var size = Size;
        Transform.SetParent(parent, keepWorld: false);
        if (ParentRect is not { } newParent) return;
        var parentToCanvas = newParent.LocalToCanvas;
        if (!Affine.Invert(parentToCanvas, out var canvasToParent)) return;
        var parentRect = newParent.Rect;
        SizeDelta = size - parentRect.Size * (AnchorMax - AnchorMin);
        AnchoredPosition = Affine.Apply(pivotOnCanvas, canvasToParent) - AnchorPoint(parentRect);
        var parentScale = new Vector2(parentToCanvas.M11, parentToCanvas.M22);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(canvasScale.X / parentScale.X, canvasScale.Y / parentScale.Y, s.Z);
    }

    private Canvas? OwnCanvas => GameObject.GetComponent<Canvas>();

    /// <summary>The pivot's place in the parent's local units.</summary>
    private Vector2 PivotIn(UiRect parent) => AnchorPoint(parent.Rect) + AnchoredPosition;

    /// <summary>The point of the anchor box (in the parent's local units) that the pivot is measured from.</summary>
    private Vector2 AnchorPoint(Rect parentRect)
    {
        var min = parentRect.Min + parentRect.Size * AnchorMin;
        var max = parentRect.Min + parentRect.Size * AnchorMax;
        return min + (max - min) * Pivot;
    }

    internal static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Affine.Apply(local.Min, m);
        var b = Affine.Apply(local.Max, m);
        return new Rect(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

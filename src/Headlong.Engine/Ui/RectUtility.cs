using Headlong.Engine.Scene;
using System.Numerics;

namespace Headlong.Engine.Ui;

/// <summary>Conversions between screen pixels and an element's own units.</summary>
public static class RectUtility
{
    /// <summary>
    /// The screen point in the rectangle's local units (its pivot at the origin, y up). Fails when the
    /// element is on no canvas, the screen has no size, or the element is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(UiRect rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect.Canvas is not { } canvas || !canvas.TryScreenToCanvas(screenPoint, out var onCanvas)) return false;
        var toCanvas = rect.LocalToCanvas;
        if (toCanvas.M11 == 0 || toCanvas.M22 == 0 || !Affine.Invert(toCanvas, out var toLocal)) return false;
        localPoint = Affine.Apply(onCanvas, toLocal);
        return true;
    }

    /// <summary>Whether the screen point lies on the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(UiRect rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}

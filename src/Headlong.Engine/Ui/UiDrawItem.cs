using Headlong.Engine.Rendering;

namespace Headlong.Engine.Ui;

/// <summary>
/// One graphic to draw, in drawing order, with everything the interface has worked out for it: where it
/// is on the screen (pixels, top left origin), its colour with the tint of its button's look and the
/// alpha of the canvas groups above it multiplied in, and how many screen pixels one of its own units
/// spans (for font sizes). The drawer reads the rest (sprite, fill, text, alignment) from the graphic.
/// </summary>
public readonly record struct UiDrawItem(
    UiGraphic Graphic,
    Canvas Canvas,
    Rect ScreenRect,
    Color Color,
    ButtonLook Look,
    float PixelsPerUnit);

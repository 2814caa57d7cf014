using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// Something the interface draws on its object's rectangle: an image or a label. Graphics are drawn in
/// tree order (later siblings on top); the pointer hits only graphics with <see cref="RaycastTarget"/> set.
/// </summary>
public abstract partial class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => GetComponent<UiRect>();
}

using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// Acts on everything at and below its object: <see cref="Alpha"/> multiplies their colours (nested groups
/// multiply), <see cref="Interactable"/> false makes their buttons, sliders and toggles ignore the pointer,
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through them to whatever lies beneath.
/// A disabled group has no effect. Alpha and colour tracks of an animation fade the whole group when the
/// group comes before any image or label on its object.
/// </summary>
public sealed partial class CanvasGroup : Component, IAnimatableVisual
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    // To an animation the group is a white colour whose alpha is the group's; it has no picture.
    Color IAnimatableVisual.Color
    {
        get => Color.White.WithAlpha(_alpha);
        set => Alpha = value.A;
    }

    string? IAnimatableVisual.SpriteName { get => null; set { } }
}

using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Ui;

/// <summary>
/// A picture (a sprite by name, or a plain rectangle of <see cref="UiGraphic.Color"/> without one).
/// A filled image shows only <see cref="FillAmount"/> of itself, grown from <see cref="FillOrigin"/>: bars.
/// </summary>
public sealed partial class Image : UiGraphic, IAnimatableVisual
{
    private float _fillAmount = 1f;

    public string? SpriteName { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle (the drawer fits it, centred).</summary>
    public bool PreserveAspect { get; set; }

    public bool Filled { get; set; }
    public FillOrigin FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the image shown, as fractions of its rectangle, (0, 0) at the bottom left.</summary>
    public Rect FilledArea
    {
        get
        {
            if (!Filled) return new Rect(new(0, 0), new(1, 1));
            var f = _fillAmount;
            return FillOrigin switch
            {
                FillOrigin.Right => new Rect(new(1 - f, 0), new(1, 1)),
                FillOrigin.Bottom => new Rect(new(0, 0), new(1, f)),
                FillOrigin.Top => new Rect(new(0, 1 - f), new(1, 1)),
                _ => new Rect(new(0, 0), new(f, 1)),
            };
        }
    }
}

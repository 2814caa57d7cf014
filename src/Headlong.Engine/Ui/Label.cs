using Headlong.Engine.Animation;

namespace Headlong.Engine.Ui;

/// <summary>
/// A text on its rectangle. Labels read right to left by default (the menus are Persian); the drawer
/// shapes and lays the text out. Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/>
/// is set, so a caption never takes a press meant for the button under it. Animations drive its colour.
/// </summary>
public sealed partial class Label : UiGraphic, IAnimatableVisual
{
    public Label() => RaycastTarget = false;

    // A label has no picture: sprite tracks leave it as it is.
    string? IAnimatableVisual.SpriteName { get => null; set { } }

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units, before the element's scale.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;
    public bool RightToLeft { get; set; } = true;

    /// <summary>Breaks lines at the rectangle's width; without it the text runs on in one line.</summary>
    public bool Wrap { get; set; } = true;
}

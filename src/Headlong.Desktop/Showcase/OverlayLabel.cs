using Headlong.Engine.Ui;

namespace Headlong.Desktop.Showcase;

/// <summary>A line of text the showcase overlay draws, set by a game component.</summary>
public sealed class OverlayLabel : ITextLabel
{
    public string Text { get; set; } = "";
}

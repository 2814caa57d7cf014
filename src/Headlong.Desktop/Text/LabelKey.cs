using Topten.RichTextKit;

namespace Headlong.Desktop.Text;

/// <summary>
/// Everything that changes a label's shape: sizes in output pixels (so text is rasterised at the size it
/// appears), <see cref="MaxWidth"/> 0 for one unwrapped line. Colour is not part of it: labels are drawn
/// white and tinted when drawn, so a colour or fade animation never rasterises again.
/// </summary>
public readonly record struct LabelKey(string Text, int FontPixels, int MaxWidth, TextAlignment Alignment, bool Bold, bool RightToLeft);

using SkiaSharp;
using Topten.RichTextKit;

namespace Headlong.Desktop.Text;

/// <summary>
/// Everything that changes a label's pixels. Sizes are in output pixels, so text is rasterised at the
/// size it appears and stays sharp at any window size. <see cref="MaxWidth"/> 0 means one unwrapped line.
/// </summary>
public readonly record struct LabelKey(string Text, float FontSize, SKColor Color, float MaxWidth, TextAlignment Alignment, bool Bold = false);

/*
 * Names three vertical placements: top, middle and bottom.
 */
namespace Headlong.Desktop.Text;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

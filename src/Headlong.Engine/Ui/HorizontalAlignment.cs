/*
 * Sets a label's text across its rectangle; Label starts at Center.
 */
namespace Headlong.Engine.Ui;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

namespace Headlong.Engine.Ui;

/// <summary>How a button (or any selectable) is drawn this frame.</summary>
public enum ButtonLook
{
    Normal,
    Pressed,
    Disabled,
}

namespace Headlong.Engine.Ui;

/// <summary>
/// The virtual buttons that move the interface's keyboard and gamepad focus. The host binds them (arrows and
/// the d-pad move, Enter and A press, Esc and B go back, the wheel and the page keys scroll); a test script presses them like any other button.
/// </summary>
public static class UiNavigation
{
    public const string Up = "UiUp";
    public const string Down = "UiDown";
    public const string Left = "UiLeft";
    public const string Right = "UiRight";
    public const string Submit = "UiSubmit";
    public const string Cancel = "UiCancel";
    /// <summary>The wheel, a notch at a time: lists that scroll read these.</summary>
    public const string ScrollUp = "UiScrollUp";
    public const string ScrollDown = "UiScrollDown";
    public const string PageUp = "UiPageUp";
    public const string PageDown = "UiPageDown";
}

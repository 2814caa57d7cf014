namespace Headlong.Game.Core;

/// <summary>Names of the virtual buttons the devices (and the autoplay bot) press.</summary>
public static class InputButtons
{
    public const string Shot = "Shot";
    public const string Jump = "Jump";
    public const string Slide = "Slide";
    public const string SlowMotion = "SlowMotion";
    public const string Pause = "Pause";
    /// <summary>The game-over panel's retry key.</summary>
    public const string Retry = "Retry";
    /// <summary>Held by the desktop while the window is in the background.</summary>
    public const string FocusLost = "FocusLost";
}

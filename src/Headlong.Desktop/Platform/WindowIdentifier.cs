using Raylib_cs;

namespace Headlong.Desktop.Platform;

/// <summary>
/// The game window as the desktop portal names a parent: "x11:" and the X window id in hex, so the
/// chooser stays over the game; "" where the window is not an X11 one.
/// </summary>
public static class WindowIdentifier
{
    public static unsafe string Current()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return "";
        // On Linux the window library hands back the X11 window id itself, not a pointer.
        ulong id = (ulong)Raylib.GetWindowHandle();
        return id == 0 ? "" : $"x11:{id:x}";
    }
}

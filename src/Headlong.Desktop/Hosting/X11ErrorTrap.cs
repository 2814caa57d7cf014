using System.Runtime.InteropServices;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Xlib's own handler ends the process on any X error. Without a window manager, closing the window destroys
/// it under the game, and the next frame's drawing fails with BadDrawable; that must end the game the way the
/// close button does (preferences saved, exit 0), not kill it. This handler notes the error and lets the frame
/// loop stop. Linux on X11 only; elsewhere nothing is installed.
/// </summary>
public static class X11ErrorTrap
{
    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    static readonly ErrorHandler Handler = OnError; // kept alive for as long as Xlib holds it
    static int _errors;
    static byte _firstCode;

    /// <summary>True once the X server refused a request: the window is gone or unusable.</summary>
    public static bool WindowLost => Volatile.Read(ref _errors) > 0;

    /// <summary>The first error's code and how many came, for the log.</summary>
    public static string Describe() => $"X error {_firstCode} ({(_firstCode == 9 ? "BadDrawable" : _firstCode == 3 ? "BadWindow" : "see X.h")}), {_errors} in all";

    /// <summary>Installs the handler when the window runs on an X server; call after the window opened.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            XSetErrorHandler(Handler);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code.
        if (Interlocked.Increment(ref _errors) == 1)
            _firstCode = Marshal.ReadByte(errorEvent, IntPtr.Size * 4);
        return 0;
    }

    /// <summary>
    /// Ends the process at once with <paramref name="code"/>, once everything worth keeping is saved. With the
    /// window gone, tearing down the graphics context and the native libraries' exit handlers is what can
    /// still crash (a freed drawable freed again), and there is nothing left to close cleanly.
    /// </summary>
    public static void ExitNow(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        ExitProcess(code);
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void ExitProcess(int code);
}

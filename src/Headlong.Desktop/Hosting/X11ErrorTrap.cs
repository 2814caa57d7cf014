using System.Runtime.InteropServices;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Xlib's own handler ends the process on any X error. Without a window manager, closing the window destroys it
/// under the game, and the frame's next request on it fails (BadDrawable). The game must then end the way the
/// close button ends it (preferences saved, exit 0), yet it cannot go on drawing until the frame loop notices: the
/// GL driver asks the X server for the window's size once a frame and, when that fails, keeps the sizes it never
/// got (whatever its stack held), so returning from the error into it corrupts memory or crashes. The first X error
/// therefore ends the game right here: the ending given to <see cref="Install"/> saves what is worth keeping and
/// gives the exit code, and the process ends without tearing down anything native (the window is gone; a freed
/// drawable freed again is what could still crash). Xlib is used on the main thread only (the window library and
/// the GL driver; the file chooser's window lookup has a connection of its own), so the ending runs there, between
/// two of the frame's calls, as if the frame had ended. Linux on X11 only; elsewhere nothing is installed.
/// </summary>
public static class X11ErrorTrap
{
    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    static readonly ErrorHandler Handler = OnError; // kept alive for as long as Xlib holds it
    static Func<string, int>? _end;
    static int _ended;

    /// <summary>
    /// Installs the handler when the window runs on an X server; call after the window opened. <paramref name="end"/>
    /// is told what the error was and returns the exit code once it has saved.
    /// </summary>
    public static void Install(Func<string, int> end)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        _end = end;
        try
        {
            XSetErrorHandler(Handler);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // The ending asks nothing of the X server; should an error still come while it runs, it changes nothing.
        if (Interlocked.Exchange(ref _ended, 1) != 0)
            return 0;
        // XErrorEvent: type, display, resource id, serial, then the error code and the request's major code.
        byte code = Marshal.ReadByte(errorEvent, IntPtr.Size * 4), request = Marshal.ReadByte(errorEvent, IntPtr.Size * 4 + 1);
        int exit = 1;
        try
        {
            exit = _end!(Describe(code, request));
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch (Exception e) // nothing may unwind into Xlib's frames: it would take the process down unsaved
        {
            try { Console.Error.WriteLine($"headlong: ending the game after its window was lost failed: {e}"); }
            catch (IOException) { }
        }
        ImmediateExit.Now(exit);
        return 0;
    }

    static string Describe(byte code, byte request) =>
        $"X error {code} ({code switch { 9 => "BadDrawable", 3 => "BadWindow", _ => "see X.h" }}) on request {request}";

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(ErrorHandler handler);
}

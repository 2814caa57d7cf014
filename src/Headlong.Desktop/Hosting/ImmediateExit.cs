using System.Runtime.InteropServices;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Ends the process on the spot, once what is worth keeping is saved: no exit handlers, no native teardown. A thread
/// still inside the window library or the GL driver would run on into their exit handlers (a graphics context torn
/// down under a frame being drawn, a drawable freed twice) and could crash the process on its way out.
/// </summary>
public static class ImmediateExit
{
    public static void Now(int code)
    {
        if (OperatingSystem.IsWindows())
            Environment.Exit(code); // no libc there: the runtime's own exit, as it always was
        ExitProcess(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void ExitProcess(int code);
}

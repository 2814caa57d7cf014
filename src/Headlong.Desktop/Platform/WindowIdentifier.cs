using System.Runtime.InteropServices;
using System.Text;

namespace Headlong.Desktop.Platform;

/// <summary>
/// The game window as the desktop portal names a parent, "x11:" and the X window id in hex, so the chooser
/// is kept over the game (in full screen too); "" where there is no X server or the window is not found.
/// The window library hands out only its own handle, so the window is found on the server as the one that
/// carries this process's id (_NET_WM_PID). An XCB connection of its own reports errors per request instead
/// of through Xlib's process-wide handler, which the game reads as its window being lost; any thread may ask.
/// </summary>
public static class WindowIdentifier
{
    const uint Cardinal = 6; // XA_CARDINAL
    const int MaxDepth = 3;  // root → window manager frame → its decorations → the client

    private static string? _found;

    public static string Current()
    {
        if (_found is { Length: > 0 } known) return known;
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return "";
        try
        {
            uint window = FindOwnWindow();
            return window == 0 ? "" : _found = $"x11:{window:x}";
        }
        catch (DllNotFoundException) { return ""; }
        catch (EntryPointNotFoundException) { return ""; }
    }

    private static unsafe uint FindOwnWindow()
    {
        int screen;
        IntPtr c = xcb_connect(null, &screen);
        try
        {
            if (c == IntPtr.Zero || xcb_connection_has_error(c) != 0) return 0;
            var roots = xcb_setup_roots_iterator(xcb_get_setup(c));
            for (int i = 0; i < screen && roots.Rem > 0; i++) xcb_screen_next(&roots);
            if (roots.Data == IntPtr.Zero) return 0;
            uint root = *(uint*)roots.Data; // xcb_screen_t starts with its root window
            uint pidAtom = InternAtom(c, "_NET_WM_PID");
            return pidAtom == 0 ? 0 : Search(c, root, pidAtom, (uint)Environment.ProcessId, 0);
        }
        finally
        {
            if (c != IntPtr.Zero) xcb_disconnect(c);
        }
    }

    private static unsafe uint Search(IntPtr c, uint window, uint pidAtom, uint pid, int depth)
    {
        if (depth > 0 && PidOf(c, window, pidAtom) == pid) return window;
        if (depth == MaxDepth) return 0;
        IntPtr error;
        IntPtr tree = xcb_query_tree_reply(c, xcb_query_tree(c, window), &error);
        Free(error);
        if (tree == IntPtr.Zero) return 0; // gone meanwhile
        try
        {
            uint* children = xcb_query_tree_children(tree);
            int count = xcb_query_tree_children_length(tree);
            // The topmost first: the game's window is usually the newest.
            for (int i = count - 1; i >= 0; i--)
            {
                uint found = Search(c, children[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { Free(tree); }
    }

    private static unsafe uint PidOf(IntPtr c, uint window, uint pidAtom)
    {
        IntPtr error;
        IntPtr reply = xcb_get_property_reply(c, xcb_get_property(c, 0, window, pidAtom, Cardinal, 0, 1), &error);
        Free(error);
        if (reply == IntPtr.Zero) return 0;
        try
        {
            byte format = ((byte*)reply)[1];
            uint items = *(uint*)((byte*)reply + 16);
            return format == 32 && items == 1 ? *(uint*)xcb_get_property_value(reply) : 0;
        }
        finally { Free(reply); }
    }

    private static unsafe uint InternAtom(IntPtr c, string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name);
        IntPtr error, reply;
        fixed (byte* p = bytes)
            reply = xcb_intern_atom_reply(c, xcb_intern_atom(c, 1, (ushort)bytes.Length, p), &error);
        Free(error);
        if (reply == IntPtr.Zero) return 0;
        uint atom = *(uint*)((byte*)reply + 8);
        Free(reply);
        return atom;
    }

    private static void Free(IntPtr p)
    {
        if (p != IntPtr.Zero) free(p);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenIterator { public IntPtr Data; public int Rem; public int Index; }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie { public uint Sequence; }

    const string Xcb = "libxcb.so.1";
    [DllImport(Xcb)] static extern unsafe IntPtr xcb_connect(byte* displayName, int* screen);
    [DllImport(Xcb)] static extern int xcb_connection_has_error(IntPtr c);
    [DllImport(Xcb)] static extern void xcb_disconnect(IntPtr c);
    [DllImport(Xcb)] static extern IntPtr xcb_get_setup(IntPtr c);
    [DllImport(Xcb)] static extern ScreenIterator xcb_setup_roots_iterator(IntPtr setup);
    [DllImport(Xcb)] static extern unsafe void xcb_screen_next(ScreenIterator* iterator);
    [DllImport(Xcb)] static extern unsafe Cookie xcb_intern_atom(IntPtr c, byte onlyIfExists, ushort nameLength, byte* name);
    [DllImport(Xcb)] static extern unsafe IntPtr xcb_intern_atom_reply(IntPtr c, Cookie cookie, IntPtr* error);
    [DllImport(Xcb)] static extern Cookie xcb_query_tree(IntPtr c, uint window);
    [DllImport(Xcb)] static extern unsafe IntPtr xcb_query_tree_reply(IntPtr c, Cookie cookie, IntPtr* error);
    [DllImport(Xcb)] static extern unsafe uint* xcb_query_tree_children(IntPtr reply);
    [DllImport(Xcb)] static extern int xcb_query_tree_children_length(IntPtr reply);
    [DllImport(Xcb)] static extern Cookie xcb_get_property(IntPtr c, byte delete, uint window, uint property, uint type, uint offset, uint length);
    [DllImport(Xcb)] static extern unsafe IntPtr xcb_get_property_reply(IntPtr c, Cookie cookie, IntPtr* error);
    [DllImport(Xcb)] static extern IntPtr xcb_get_property_value(IntPtr reply);
    [DllImport("libc")] static extern void free(IntPtr p);
}

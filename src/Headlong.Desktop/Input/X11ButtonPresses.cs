using System.Runtime.InteropServices;

namespace Headlong.Desktop.Input;

/// <summary>
/// The window library keeps a queue of key presses but only the current state of the mouse buttons, so a
/// click pressed and released between two frames would be lost. On X11 the server's own queue of raw button
/// events (XInput 2) is read on a connection of our own: each frame it tells which buttons went down since the
/// last, however short the click. Elsewhere (or without XInput 2) <see cref="Available"/> is false and only the
/// button state counts.
/// </summary>
public sealed class X11ButtonPresses : IDisposable
{
    const int GenericEvent = 35, RawButtonPress = 15;

    IntPtr _display;
    readonly int _opcode;
    readonly byte[] _event = new byte[192];
    int _pressed; // bit n: X button n+1 went down since the last Take

    public X11ButtonPresses()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return;
            }
            // Raw presses from every master device, on the root: they arrive whatever window is under the pointer.
            var mask = new byte[3];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var eventMask = new XIEventMask { DeviceId = 1, MaskLength = mask.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            _display = display;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public bool Available => _display != IntPtr.Zero;

    /// <summary>The X buttons (bit 0 the left, 1 the middle, 2 the right) that went down since the last call.</summary>
    public int TakePresses()
    {
        if (!Available)
            return 0;
        Drain();
        int pressed = _pressed;
        _pressed = 0;
        return pressed;
    }

    void Drain()
    {
        var cookie = GCHandle.Alloc(_event, GCHandleType.Pinned);
        try
        {
            var address = cookie.AddrOfPinnedObject();
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, address);
                // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
                if (Marshal.ReadInt32(address) != GenericEvent || Marshal.ReadInt32(address, 32) != _opcode)
                    continue;
                if (XGetEventData(_display, address) == 0)
                    continue;
                if (Marshal.ReadInt32(address, 36) == RawButtonPress)
                {
                    // XIRawEvent: ..., time, deviceid, sourceid, detail (the button).
                    int button = Marshal.ReadInt32(Marshal.ReadIntPtr(address, 48), 56);
                    if (button is >= 1 and <= 31)
                        _pressed |= 1 << (button - 1);
                }
                XFreeEventData(_display, address);
            }
        }
        finally
        {
            cookie.Free();
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")]
    static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

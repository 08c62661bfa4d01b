using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// The X server's raw left-button presses and releases, read on a connection of our own. The window library
/// keeps only the button's state at each poll, so a click whose press and release arrive in one poll (a
/// touchpad's tap, a 10 ms click) leaves no trace there; the raw events still tell of it. Without an X server
/// with XInput 2 this reads nothing.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    // An XEvent is 24 longs; the cookie's fields and the raw event's button sit at these offsets (64-bit Xlib).
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A reader on the display of <c>DISPLAY</c>, or null when there is none that gives raw events.</summary>
    public static RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what came since the last call: whether the left button was let go, and whether it was pressed.</summary>
    public (bool Pressed, bool Released) Read()
    {
        var pressed = false;
        var released = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var e = (byte*)_event;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode || !XGetEventData(_display, _event)) continue;
            var type = *(int*)(e + CookieEvType);
            var raw = *(byte**)(e + CookieData);
            if (raw != null && *(int*)(raw + RawDetail) == LeftButton)
            {
                pressed |= type == RawButtonPress;
                released |= type == RawButtonRelease;
            }
            XFreeEventData(_display, _event);
        }
        return (pressed, released);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

#pragma warning disable SYSLIB1054 // plain calls into Xlib, as the display probe makes
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr e);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, ulong window, ref EventMask masks, int count);
#pragma warning restore SYSLIB1054
}

using System.Runtime.InteropServices;

namespace Beltfire.Desktop.Input;

/// <summary>
/// Every press and release of the left button, from the X server's input extension (raw button
/// events on a connection of our own). raylib keeps only the button's state at each poll, so a tap
/// whose press and release reach it in the same poll (a touchpad's tap-to-click, a quick click)
/// never shows; these events do. Null from <see cref="TryOpen"/> where there is no X server with the
/// extension (Wayland, Windows, macOS): the window then reads the state alone.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly int opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Whether the button is down, as the last event left it.</summary>
    public bool Pressed { get; private set; }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", out int op, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            // raw events are only delivered to the root window, whichever window is under the pointer
            _ = XISelectEvents(d, XDefaultRootWindow(d), &eventMask, 1);
            _ = XFlush(d);
            return new X11ButtonEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the events that came since the last call: the presses (counted only while
    /// <paramref name="overWindow"/>, so a click in another window is not ours) and the releases.
    /// </summary>
    public (int presses, int releases) Drain(bool overWindow)
    {
        int presses = 0, releases = 0;
        XEvent ev;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode || !XGetEventData(display, cookie)) continue;
            var raw = (XIRawEvent*)cookie->data;
            if (raw->detail == LeftButton)
            {
                if (cookie->evtype == XIRawButtonPress && !Pressed && overWindow)
                {
                    presses++;
                    Pressed = true;
                }
                else if (cookie->evtype == XIRawButtonRelease && Pressed)
                {
                    releases++;
                    Pressed = false;
                }
            }
            XFreeEventData(display, cookie);
        }
        return (presses, releases);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    // XEvent is a union of 24 longs
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int type;
    }

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, XEvent* ev);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}

using System.Runtime.InteropServices;

namespace Beltfire.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server saw them, read from XInput2's raw
/// events on a connection of our own. The window layer only reports the button's state at each
/// poll, so a press and release that arrive together (a touchpad's tap-to-click) leave no trace
/// there; the raw events keep every one. Where there is no X server with XInput2 (Wayland,
/// Windows, macOS) <see cref="Open"/> gives null and the window's state is all there is.
/// </summary>
public sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // offsets in Xlib's XGenericEventCookie and XIRawEvent on 64-bit Linux
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr display;
    private readonly int opcode;
    private readonly byte[] xevent = new byte[192];

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>True while the last raw event left the button down.</summary>
    public bool Down { get; private set; }

    /// <summary>Connects to the display the window is on and asks for raw button events, or gives null.</summary>
    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events also arrive while another client holds a grab (the window's own implicit grab during a press)
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the events that arrived since the last call. Raw events come from the whole display,
    /// so a press counts only when <paramref name="pressLandsHere"/> says the pointer is on our
    /// window; a release always ends a press that counted.
    /// </summary>
    public (int Presses, int Releases) Drain(Func<bool> pressLandsHere)
    {
        int presses = 0, releases = 0;
        if (display == IntPtr.Zero) return (0, 0);
        fixed (byte* e = xevent)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
                if (!XGetEventData(display, e)) continue;
                int type = *(int*)(e + CookieEvtype);
                var data = *(byte**)(e + CookieData);
                int button = data is null ? 0 : *(int*)(data + RawDetail);
                XFreeEventData(display, e);
                if (button != LeftButton) continue;
                if (type == XI_RawButtonPress && !Down && pressLandsHere())
                {
                    Down = true;
                    presses++;
                }
                else if (type == XI_RawButtonRelease && Down)
                {
                    Down = false;
                    releases++;
                }
            }
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* xevent);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}

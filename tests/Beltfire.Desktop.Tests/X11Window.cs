using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beltfire.Desktop.Tests;

/// <summary>
/// What a window manager would do to the program's window, on a bare X server that has none:
/// find the window by its title and mark it minimised (iconic) the way a manager marks it; and
/// what a touchpad does: a click whose press and release reach the server together.
/// </summary>
internal static class X11Window
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const int PropModeReplace = 0;

    /// <summary>The id of the first window titled <paramref name="title"/>, or null when none shows within the time.</summary>
    public static ulong? Find(string display, string title, TimeSpan wait)
    {
        var deadline = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < deadline)
        {
            var psi = new ProcessStartInfo("xdotool", ["search", "--name", "^" + title + "$"]) { RedirectStandardOutput = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first is not null && ulong.TryParse(first, out var id)) return id;
            Thread.Sleep(100);
        }
        return null;
    }

    public static void SetMinimised(string display, ulong window, bool minimised)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var atom = XInternAtom(d, "WM_STATE", false);
            long[] state = [minimised ? IconicState : NormalState, 0];
            XChangeProperty(d, window, atom, atom, 32, PropModeReplace, state, 2);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Presses and releases the left button at a point of the window (its own pixels) with no
    /// pause between them, so both reach the program within one of its frames.
    /// </summary>
    public static void InstantClick(string display, ulong window, int x, int y)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            XTranslateCoordinates(d, window, XDefaultRootWindow(d), x, y, out int rootX, out int rootY, out _);
            XTestFakeMotionEvent(d, -1, rootX, rootY, 0);
            XSync(d, false);
            Thread.Sleep(200);
            XTestFakeButtonEvent(d, 1, true, 0);
            XTestFakeButtonEvent(d, 1, false, 0);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern bool XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    // format 32 data is an array of C longs
    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}

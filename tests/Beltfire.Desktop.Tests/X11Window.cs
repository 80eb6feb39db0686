using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beltfire.Desktop.Tests;

/// <summary>
/// What a window manager would do to the program's window, on a bare X server that has none:
/// find the window by its title and mark it minimised (iconic) the way a manager marks it.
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

    /// <summary>Moves the pointer into the window at (x, y) and clicks the left button, press and release at once.</summary>
    public static void Click(string display, ulong window, int x, int y)
    {
        var psi = new ProcessStartInfo("xdotool", ["mousemove", "--window", window.ToString(System.Globalization.CultureInfo.InvariantCulture), x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1"]) { UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    public static void SetMinimised(string display, ulong window, bool minimised)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var atom = XInternAtom(d, "WM_STATE", false);
            long[] state = [minimised ? IconicState : NormalState, 0];
            _ = XChangeProperty(d, window, atom, atom, 32, PropModeReplace, state, 2);
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    // format 32 data is an array of C longs
    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}

using System.Runtime.InteropServices;

namespace Beltfire.Desktop;

/// <summary>
/// Whether a window can open at all. raylib's window layer talks to an X server on Linux and
/// crashes the process when it cannot reach one, so ask first: a DISPLAY must be set and answer
/// (a stale DISPLAY from an old session is as good as none).
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can open, else why not, in a few words.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are unset)"
                : "no X display found (DISPLAY is unset; the window needs X or XWayland)";
        }
        return XServerAnswers(display) ? null : $"the display {display} does not answer";
    }

    private static unsafe bool XServerAnswers(string display)
    {
        // without libX11 the window layer cannot load either
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return false;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

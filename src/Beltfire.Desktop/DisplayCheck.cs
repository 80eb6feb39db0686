namespace Beltfire.Desktop;

/// <summary>Whether a window can open at all: raylib crashes inside window creation when there is no display, so ask first.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}

using Beltfire.Engine.Storage;

namespace Beltfire.Desktop;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, kept in the preferences
/// ("window.x", "window.y", "window.width", "window.height", "window.fullscreen") for the next launch.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>The kept placement, or null when none was kept.</summary>
    public static WindowPlacement? Load(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        return new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), prefs.GetInt(FullscreenKey) != 0);
    }

    public void Save(PreferenceStore prefs)
    {
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made to fit a monitor of that size: never larger than it nor smaller than a
    /// usable window, and moved back onto it when the monitor it stood on is gone or smaller now
    /// (a hand-edited or stale value must not open the window out of sight).
    /// </summary>
    public WindowPlacement FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this with { Width = Math.Max(Width, MinWidth), Height = Math.Max(Height, MinHeight) };
        int w = Math.Clamp(Width, MinWidth, Math.Max(monitorWidth, MinWidth));
        int h = Math.Clamp(Height, MinHeight, Math.Max(monitorHeight, MinHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX + monitorWidth - w, monitorX));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY + monitorHeight - h, monitorY));
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }
}

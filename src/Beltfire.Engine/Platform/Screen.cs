using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Platform;

/// <summary>The current host's screen: drawing-area size in pixels and the safe area.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.Platform.ScreenWidth;
    public static int height => EngineHost.Current.Platform.ScreenHeight;
    public static Rect safeArea => EngineHost.Current.Platform.SafeArea;
}

using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Autopilot;

/// <summary>Where the finger goes for an element of the interface or a point of the world, in screen pixels (origin bottom left).</summary>
public static class ScreenPoints
{
    public static Vector2 CentreOf(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UIUtility.RectOf(element.gameObject).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The world point as the main camera shows it; null without a camera or behind it.</summary>
    public static Vector2? OfWorld(Vector3 world)
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        return new Vector2(p.X, p.Y);
    }
}

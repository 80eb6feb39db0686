using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>Small helpers shared by the UI types.</summary>
public static class UIUtility
{
    /// <summary>The object's rect transform, added (replacing its plain transform) when it has none.</summary>
    public static RectTransform RectOf(GameObject go) => go.transform as RectTransform ?? go.AddComponent<RectTransform>();

    /// <summary>True when <paramref name="p"/> lies inside the convex quad a, b, c, d (either winding).</summary>
    public static bool QuadContains(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        float c0 = Cross(b - a, p - a), c1 = Cross(c - b, p - b), c2 = Cross(d - c, p - c), c3 = Cross(a - d, p - d);
        bool allNonNeg = c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0;
        bool allNonPos = c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0;
        return allNonNeg || allNonPos;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>True when the screen point is inside the element's rect (its world corners on a screen canvas).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return QuadContains(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y), new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y), screenPoint);
    }

    internal static Rect UvRectOf(Rendering.Sprite sprite)
    {
        var t = sprite.texture;
        var r = sprite.rect;
        return new Rect(r.x / t.width, r.y / t.height, r.width / t.width, r.height / t.height);
    }
}

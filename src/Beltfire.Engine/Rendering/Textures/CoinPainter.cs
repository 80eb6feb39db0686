/*
 * Paints a coin into a caller's raster as a stack of layers, each covering part of the one before:
 * shadow, dark disc, lit face, ring, star and glint. The kind changes only the three shades, and
 * the geometry follows the raster's centre and the radius.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>Coin faces: a shaded disc with a rim and an embossed star.</summary>
internal static class CoinPainter
{
    /// <summary>
    /// Gold is the fallback arm, so an undefined kind also comes out gold.
    /// </summary>
    public static (Color light, Color mid, Color dark) Colours(CoinKind kind) => kind switch
    {
        CoinKind.Silver => (Color.Hex("#FFFFFF"), Color.Hex("#D3D9E3"), Color.Hex("#8D97A8")),
        CoinKind.Bronze => (Color.Hex("#FFD1A1"), Color.Hex("#D98C4A"), Color.Hex("#9A5A26")),
        _ => (Color.Hex("#FFF1A8"), Color.Hex("#FFC83D"), Color.Hex("#C98A12")),
    };

    public static void Paint(Raster r, CoinKind kind, float radius)
    {
        var (light, mid, dark) = Colours(kind);
        var c = r.centre;
        r.Glow(p => Sdf.Circle(p, c, radius), new Color(0.05f, 0.08f, 0.15f, 0.3f), 5f, new Vector2(0f, -3f));
        r.Fill(p => Sdf.Circle(p, c, radius), dark);
        // Raised 2 and 3 smaller, the face leaves a dark rim 1 pixel thick at the top and 5 at the
        // bottom.
        r.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 2f), radius - 3f), Textures.Paint.Radial(c + new Vector2(-radius * 0.35f, radius * 0.4f), radius * 1.6f, light, mid));
        r.Stroke(p => Sdf.Circle(p, c, radius * 0.76f), radius * 0.07f, dark.WithAlpha(0.55f));
        float Star(Vector2 p) => Sdf.Star(p, c, radius * 0.5f, radius * 0.22f) - radius * 0.04f;
        r.Fill(p => Star(p + new Vector2(0f, 2f)), dark.WithAlpha(0.8f));
        r.Fill(Star, Textures.Paint.Linear(c + new Vector2(0f, radius * 0.5f), c - new Vector2(0f, radius * 0.5f), light, mid));
        // a glint on the upper left
        r.Fill(p => Sdf.Arc(p, c, radius * 0.88f, radius * 0.06f, 110f, 160f), new Color(1f, 1f, 1f, 0.7f));
    }
}

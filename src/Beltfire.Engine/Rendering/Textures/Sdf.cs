namespace Beltfire.Engine.Rendering.Textures;

/// <summary>
/// Signed distances to simple shapes, in pixels: negative inside, positive outside. Shapes
/// combine with <see cref="Union"/>, <see cref="Subtract"/> and <see cref="Intersect"/>, and a
/// <see cref="Raster"/> fills them with anti-aliased edges.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize) => RoundedBox(p, centre, halfSize, 0f);

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        float h = len2 > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var w = p - a;
            float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, (w - e * h).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * e.X / e.Y) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    /// <summary>The part of a ring between two angles (degrees, counter-clockwise from +x).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float width, float fromDegrees, float toDegrees)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float mid = (fromDegrees + toDegrees) * 0.5f, half = (toDegrees - fromDegrees) * 0.5f;
        float delta = MathF.Abs(((angle - mid) % 360f + 540f) % 360f - 180f);
        if (delta <= half) return Ring(p, centre, radius, width);
        // beyond the ends: distance to the nearer round end
        float ra = fromDegrees * MathF.PI / 180f, rb = toDegrees * MathF.PI / 180f;
        var ea = centre + new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * radius;
        var eb = centre + new Vector2(MathF.Cos(rb), MathF.Sin(rb)) * radius;
        return MathF.Min(Vector2.Distance(p, ea), Vector2.Distance(p, eb)) - width * 0.5f;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float shape, float hole) => MathF.Max(shape, -hole);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>A union that melts the shapes together over <paramref name="k"/> pixels.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static float Star(Vector2 p, Vector2 centre, float outer, float inner, int points = 5)
    {
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, corners);
    }
}

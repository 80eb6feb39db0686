using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>What fills a shape: one colour, or a linear or radial blend of two.</summary>
public readonly struct Paint
{
    private readonly int kind;
    private readonly Vector2 a;
    private readonly Vector2 b;
    private readonly float radius;

    public readonly Color from;
    public readonly Color to;

    private Paint(int kind, Color from, Color to, Vector2 a, Vector2 b, float radius)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.a = a;
        this.b = b;
        this.radius = radius;
    }

    public static Paint Solid(Color c) => new(0, c, c, default, default, 0f);

    /// <summary><paramref name="start"/> colour at <paramref name="p0"/>, <paramref name="end"/> at <paramref name="p1"/>, constant beyond.</summary>
    public static Paint Linear(Vector2 p0, Vector2 p1, Color start, Color end) => new(1, start, end, p0, p1, 0f);

    /// <summary><paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(2, inner, outer, centre, default, radius);

    public static implicit operator Paint(Color c) => Solid(c);

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case 1:
                var d = b - a;
                float t = d.LengthSquared() > 0f ? Vector2.Dot(p - a, d) / d.LengthSquared() : 0f;
                return Color.Lerp(from, to, t);
            case 2:
                return Color.Lerp(from, to, radius > 0f ? Vector2.Distance(p, a) / radius : 1f);
            default:
                return from;
        }
    }
}

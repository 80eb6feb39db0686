using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>
/// A small painting surface for textures made in code. Pixels are premultiplied floating-point
/// RGBA, bottom row first like <see cref="Texture2D"/>; coordinates are pixels with the origin at
/// the bottom left and pixel centres at half steps. Shapes are given as signed distances
/// (<see cref="Sdf"/>) and drawn with smooth, anti-aliased edges, painted over what is there.
/// </summary>
public sealed class Raster
{
    private readonly Vector4[] px;

    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A raster needs a positive size.");
        this.width = width;
        this.height = height;
        px = new Vector4[width * height];
    }

    public readonly int width;
    public readonly int height;

    public Vector2 size => new(width, height);
    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    /// <summary>Straight-alpha colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var v = px[y * width + x];
        return v.W > 0f ? new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W) : Color.clear;
    }

    public void Clear(Color c)
    {
        var v = Premultiply(c, 1f);
        Array.Fill(px, v);
    }

    /// <summary>Fills a shape; <paramref name="softness"/> is the width of the edge blend in pixels (1 gives a crisp anti-aliased edge).</summary>
    public void Fill(Func<Vector2, float> shape, Paint paint, float softness = 1f)
    {
        float w = MathF.Max(softness, 1e-3f);
        Each((p, i) =>
        {
            float d = shape(p);
            float coverage = Math.Clamp(0.5f - d / w, 0f, 1f);
            if (coverage > 0f) Blend(i, paint.At(p), coverage);
        });
    }

    /// <summary>Draws the outline of a shape, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public void Stroke(Func<Vector2, float> shape, float width, Paint paint) => Fill(p => MathF.Abs(shape(p)) - width * 0.5f, paint);

    /// <summary>A soft halo (or drop shadow) that fades out over <paramref name="radius"/> pixels from the shape's edge.</summary>
    public void Glow(Func<Vector2, float> shape, Color color, float radius, Vector2 offset = default)
    {
        Each((p, i) =>
        {
            float d = shape(p - offset);
            float t = d <= 0f ? 1f : 1f - Math.Clamp(d / radius, 0f, 1f);
            if (t > 0f) Blend(i, color, t * t * (3f - 2f * t));
        });
    }

    /// <summary>Paints every pixel with <paramref name="paint"/> (a gradient background).</summary>
    public void FillAll(Paint paint) => Each((p, i) => Blend(i, paint.At(p), 1f));

    /// <summary>Diagonal or straight stripes of two colours; <paramref name="angleDegrees"/> 0 gives vertical stripes.</summary>
    public void Stripes(Color a, Color b, float period, float angleDegrees = 0f, float duty = 0.5f)
    {
        float rad = angleDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        Each((p, i) =>
        {
            float s = Vector2.Dot(p, dir) / period;
            float f = s - MathF.Floor(s);
            // distance in pixels to the nearer stripe border, for a soft edge
            float edge = MathF.Min(MathF.Abs(f - duty), MathF.Min(f, 1f - f)) * period;
            float inA = f < duty ? 1f : 0f;
            float mix = Math.Clamp(edge + 0.5f, 0f, 1f);
            var c = inA > 0f ? Color.Lerp(b, a, mix) : Color.Lerp(a, b, mix);
            Blend(i, c, 1f);
        });
    }

    /// <summary>Multiplies the alpha of every pixel (fades the whole picture).</summary>
    public void MultiplyAlpha(Func<Vector2, float> factor) => Each((p, i) => px[i] *= Math.Clamp(factor(p), 0f, 1f));

    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) Blend(y * width + x, c, coverage);
    }

    private void Blend(int i, Color c, float coverage)
    {
        var src = Premultiply(c, coverage);
        px[i] = src + px[i] * (1f - src.W);
    }

    private static Vector4 Premultiply(Color c, float coverage)
    {
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        return new Vector4(c.r * a, c.g * a, c.b * a, a);
    }

    private void Each(Action<Vector2, int> visit)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) visit(new Vector2(x + 0.5f, y + 0.5f), y * width + x);
    }

    /// <summary>
    /// Copies the picture into a new texture (straight alpha, 8 bits per channel). Fully clear
    /// pixels take the colour of their painted neighbours, so filtering never pulls a dark fringe
    /// into the edges.
    /// </summary>
    public Texture2D ToTexture(string name, TextureWrapMode wrap = TextureWrapMode.Clamp, FilterMode filter = FilterMode.Trilinear)
    {
        var t = new Texture2D(width, height, name) { wrapMode = wrap, filterMode = filter };
        var rgb = new Vector3[px.Length];
        var known = new bool[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            if (v.W <= 0f) continue;
            rgb[i] = new Vector3(v.X, v.Y, v.Z) / v.W;
            known[i] = true;
        }
        Bleed(rgb, known, passes: 4);
        var dst = t.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = rgb[i];
            dst[i] = Color32.From(new Color(c.X, c.Y, c.Z, px[i].W));
        }
        t.Apply();
        return t;
    }

    private void Bleed(Vector3[] rgb, bool[] known, int passes)
    {
        var next = new List<(int, Vector3)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i]) continue;
                    var sum = Vector3.Zero;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                            int j = ny * width + nx;
                            if (!known[j]) continue;
                            sum += rgb[j];
                            n++;
                        }
                    }
                    if (n > 0) next.Add((i, sum / n));
                }
            }
            if (next.Count == 0) break;
            foreach (var (i, c) in next)
            {
                rgb[i] = c;
                known[i] = true;
            }
        }
    }
}

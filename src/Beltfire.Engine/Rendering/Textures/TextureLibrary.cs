using System.Collections.Concurrent;
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>
/// The game's textures drawn in code, each made once per program and shared (treat them as
/// read-only). Shapes meant to be tinted (panels, buttons, icons, gradients) are white or grey.
/// </summary>
public static class TextureLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> cache = new();

    private static readonly Lazy<Texture2D>[] icons = ByKind<IconKind>(k => IconPainter.Paint(k).ToTexture("Icon " + k));
    private static readonly Lazy<Texture2D>[] coins = ByKind<CoinKind>(k =>
    {
        var r = new Raster(128, 128);
        CoinPainter.Paint(r, k, 60f);
        return r.ToTexture("Coin " + k);
    });

    // a hit must not allocate (the renderer asks every frame), so the capturing lambda lives in its own method
    private static Texture2D Cached(string key, Func<Texture2D> make) => cache.TryGetValue(key, out var hit) ? hit.Value : Add(key, make);

    private static Texture2D Add(string key, Func<Texture2D> make) => cache.GetOrAdd(key, _ => new Lazy<Texture2D>(make)).Value;

    private static Lazy<Texture2D>[] ByKind<T>(Func<T, Texture2D> make) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var result = new Lazy<Texture2D>[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var v = values[i];
            result[Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)] = new Lazy<Texture2D>(() => make(v));
        }
        return result;
    }

    public static Texture2D White => Cached("white", () =>
    {
        var t = new Texture2D(4, 4, "White");
        t.Fill(Color.white);
        t.Apply();
        return t;
    });

    /// <summary>A round dot fading to clear at its edge (particles, glows).</summary>
    public static Texture2D SoftDot => Cached("softdot", () =>
    {
        var r = new Raster(64, 64);
        r.Fill(p => Sdf.Circle(p, r.centre, 30f), Paint.Radial(r.centre, 31f, Color.white, new Color(1f, 1f, 1f, 0f)), 2f);
        r.Fill(p => Sdf.Circle(p, r.centre, 12f), new Color(1f, 1f, 1f, 0.6f), 10f);
        return r.ToTexture("SoftDot");
    });

    /// <summary>A soft dark ellipse for shadows under objects.</summary>
    public static Texture2D BlobShadow => Cached("blob", () =>
    {
        var r = new Raster(64, 64);
        r.Glow(p => Sdf.Circle(p, r.centre, 6f), new Color(0f, 0f, 0f, 1f), 25f);
        return r.ToTexture("BlobShadow");
    });

    /// <summary>A rounded panel (white, soft shadow) for nine-slicing: see <see cref="SpriteLibrary.Panel"/>.</summary>
    public static Texture2D Panel => Cached("panel", () =>
    {
        var r = new Raster(96, 96);
        float Shape(Vector2 p) => Sdf.RoundedBox(p, new(48f, 49f), new(40f, 40f), 24f);
        r.Glow(Shape, new Color(0f, 0.02f, 0.08f, 0.28f), 7f, new Vector2(0f, -3f));
        r.Fill(Shape, Color.white);
        return r.ToTexture("Panel", filter: FilterMode.Bilinear);
    });

    /// <summary>
    /// A chunky button: a white top face over a grey lip, so that a tint gives a lit face and a
    /// darker edge. Nine-sliced by <see cref="SpriteLibrary.Button"/>.
    /// </summary>
    public static Texture2D Button => Cached("button", () =>
    {
        var r = new Raster(96, 104);
        float Lip(Vector2 p) => Sdf.RoundedBox(p, new(48f, 46f), new(40f, 38f), 24f);
        float Face(Vector2 p) => Sdf.RoundedBox(p, new(48f, 54f), new(40f, 38f), 24f);
        r.Glow(Lip, new Color(0f, 0.02f, 0.08f, 0.3f), 6f, new Vector2(0f, -3f));
        r.Fill(Lip, new Color(0.62f, 0.62f, 0.66f, 1f));
        r.Fill(Face, Paint.Linear(new(0f, 30f), new(0f, 92f), new Color(0.93f, 0.93f, 0.93f, 1f), Color.white));
        r.Fill(p => Sdf.RoundedBox(p, new(48f, 80f), new(30f, 6f), 6f), new Color(1f, 1f, 1f, 0.35f));
        return r.ToTexture("Button", filter: FilterMode.Bilinear);
    });

    /// <summary>A round button with a lip (128 px).</summary>
    public static Texture2D CircleButton => Cached("circlebutton", () =>
    {
        var r = new Raster(128, 128);
        r.Glow(p => Sdf.Circle(p, new(64f, 58f), 54f), new Color(0f, 0.02f, 0.08f, 0.3f), 6f, new Vector2(0f, -3f));
        r.Fill(p => Sdf.Circle(p, new(64f, 58f), 54f), new Color(0.62f, 0.62f, 0.66f, 1f));
        r.Fill(p => Sdf.Circle(p, new(64f, 66f), 54f), Paint.Linear(new(0f, 20f), new(0f, 120f), new Color(0.92f, 0.92f, 0.92f, 1f), Color.white));
        return r.ToTexture("CircleButton");
    });

    /// <summary>White, clear at the top to nearly opaque at the bottom (the gate's gradient panel; tint it).</summary>
    public static Texture2D VerticalGradient => Cached("vgradient", () =>
    {
        var r = new Raster(8, 128);
        r.FillAll(Paint.Linear(new(0f, 0f), new(0f, 128f), new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f)));
        return r.ToTexture("VerticalGradient", filter: FilterMode.Bilinear);
    });

    /// <summary>A checkerboard of two greys, repeating (for tests and placeholders).</summary>
    public static Texture2D Checker => Cached("checker", () =>
    {
        var t = new Texture2D(64, 64, "Checker") { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.white : new Color(0.6f, 0.6f, 0.6f, 1f));
        t.Apply();
        return t;
    });

    public static Texture2D Icon(IconKind kind) => icons[(int)kind].Value;

    public static Texture2D CoinFace(CoinKind kind) => coins[(int)kind].Value;

    /// <summary>
    /// The conveyor band: a dark belt with bright chevrons pointing along +v (the travel
    /// direction), repeating so that scrolling its offset moves them.
    /// </summary>
    public static Texture2D BandStripes(Color belt, Color stripe) => Cached($"band:{belt}:{stripe}", () =>
    {
        var r = new Raster(128, 128);
        r.FillAll(Paint.Linear(new(0f, 0f), new(128f, 0f), belt, Color.Lerp(belt, Color.black, 0.15f)));
        Span<Vector2> chevron = stackalloc Vector2[] { new(16f, 40f), new(64f, 80f), new(112f, 40f), new(112f, 64f), new(64f, 104f), new(16f, 64f) };
        var pts = chevron.ToArray();
        r.Fill(p => Sdf.Polygon(p, pts) - 2f, stripe);
        r.Fill(p => Sdf.Box(p, new(4f, 64f), new(4f, 64f)), Color.Lerp(belt, Color.white, 0.2f));
        r.Fill(p => Sdf.Box(p, new(124f, 64f), new(4f, 64f)), Color.Lerp(belt, Color.white, 0.2f));
        return r.ToTexture("Band", TextureWrapMode.Repeat);
    });

    /// <summary>Diagonal stripes of two colours, repeating.</summary>
    public static Texture2D Stripes(Color a, Color b, int period = 32) => Cached($"stripes:{a}:{b}:{period}", () =>
    {
        var r = new Raster(period * 2, period * 2);
        r.Stripes(a, b, period * 1.41421356f / 2f * 2f, 45f);
        return r.ToTexture("Stripes", TextureWrapMode.Repeat);
    });

    /// <summary>
    /// A cartridge for the capsule of a <see cref="SkinnedMeshRenderer"/> (u around, v from the
    /// first bone to the second): brass casing with a groove, then a tip of <paramref name="tip"/>.
    /// </summary>
    public static Texture2D Bullet(Color tip) => Cached($"bullet:{tip}", () =>
    {
        var r = new Raster(32, 128);
        r.FillAll(Paint.Linear(new(0f, 0f), new(0f, 70f), Color.Hex("#C98A1E"), Color.Hex("#FFD970")));
        r.Fill(p => Sdf.Box(p, new(16f, 14f), new(16f, 3f)), Color.Hex("#8C5A10"));
        r.Fill(p => 70f - p.Y, Paint.Linear(new(0f, 70f), new(0f, 128f), tip, Color.Lerp(tip, Color.white, 0.45f)));
        r.Fill(p => Sdf.Box(p, new(16f, 71f), new(16f, 1.5f)), Color.Lerp(tip, Color.black, 0.4f));
        return r.ToTexture("Bullet", TextureWrapMode.Clamp, FilterMode.Bilinear);
    });

    /// <summary>Tip colours by bullet power 1, 2, …: a hue walk from green through blue and purple to red and gold.</summary>
    public static Color BulletTipColor(int power)
    {
        int i = Math.Max(power - 1, 0);
        float hue = (0.33f + i * 0.13f) % 1f;
        return FromHsv(hue, 0.75f, 1f);
    }

    internal static Color FromHsv(float h, float s, float v)
    {
        float r = Channel(5f), g = Channel(3f), b = Channel(1f);
        return new Color(r, g, b, 1f);

        float Channel(float n)
        {
            float k = (n + h * 6f) % 6f;
            return v - v * s * Math.Clamp(MathF.Min(k, 4f - k), 0f, 1f);
        }
    }
}

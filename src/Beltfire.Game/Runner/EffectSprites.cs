using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Game.Runner;

/// <summary>
/// The pictures of the run's effects, drawn in code once per program: the muzzle flash, a spent
/// shell, a spark streak, a chip and the soft glow that shots trail. White or near white where the
/// effect tints them; particles are square, so long shapes lie across the middle.
/// </summary>
public static class EffectSprites
{
    private static readonly Lazy<Sprite> flash = new(() => Sprite.Create(DrawFlash()));
    private static readonly Lazy<Sprite> shell = new(() => Sprite.Create(DrawShell()));
    private static readonly Lazy<Sprite> spark = new(() => Sprite.Create(DrawSpark()));
    private static readonly Lazy<Sprite> chip = new(() => Sprite.Create(DrawChip()));
    private static readonly Lazy<Texture2D> trail = new(DrawTrail);

    /// <summary>A six-pointed star of light with a hot core (draw it additively).</summary>
    public static Sprite Flash => flash.Value;

    /// <summary>A brass casing lying across the picture.</summary>
    public static Sprite Shell => shell.Value;

    /// <summary>A thin bright streak with soft ends: a spark once it spins.</summary>
    public static Sprite Spark => spark.Value;

    /// <summary>A small rounded square with a lit edge: chips of wood, paint and plastic.</summary>
    public static Sprite Chip => chip.Value;

    /// <summary>A ribbon bright along its middle and clear at both edges (across v), for the shots' trails.</summary>
    public static Texture2D Trail => trail.Value;

    private static Texture2D DrawFlash()
    {
        var r = new Raster(64, 64);
        var c = r.centre;
        r.Glow(p => Sdf.Circle(p, c, 4f), new Color(1f, 0.75f, 0.3f, 0.55f), 26f);
        r.Fill(p => Sdf.Star(p, c, 30f, 7f, 6), new Color(1f, 0.86f, 0.45f, 0.9f), 3f);
        r.Fill(p => Sdf.Star(p, c, 18f, 6f, 6), new Color(1f, 0.97f, 0.8f, 1f), 2f);
        r.Fill(p => Sdf.Circle(p, c, 7f), Color.white, 3f);
        return r.ToTexture("Muzzle Flash", filter: FilterMode.Bilinear);
    }

    private static Texture2D DrawShell()
    {
        var r = new Raster(32, 32);
        var a = new Vector2(8f, 16f);
        var b = new Vector2(24f, 16f);
        r.Fill(p => Sdf.Segment(p, a, b, 5f), Paint.Linear(new(0f, 11f), new(0f, 21f), Color.Hex("#A8701A"), Color.Hex("#FFE08A")));
        r.Fill(p => Sdf.Box(p, new(8.5f, 16f), new(1.5f, 5.5f)), Color.Hex("#8C5A10"));
        r.Fill(p => Sdf.Box(p, new(16f, 18.5f), new(6f, 1f)), new Color(1f, 1f, 1f, 0.45f));
        return r.ToTexture("Shell", filter: FilterMode.Bilinear);
    }

    private static Texture2D DrawSpark()
    {
        var r = new Raster(32, 32);
        r.Fill(p => Sdf.Segment(p, new(3f, 16f), new(29f, 16f), 1.6f), new Color(1f, 1f, 1f, 0.55f), 3f);
        r.Fill(p => Sdf.Segment(p, new(8f, 16f), new(24f, 16f), 1.2f), Color.white, 1.5f);
        return r.ToTexture("Spark", filter: FilterMode.Bilinear);
    }

    private static Texture2D DrawChip()
    {
        var r = new Raster(32, 32);
        r.Fill(p => Sdf.RoundedBox(p, new(16f, 16f), new(10f, 10f), 3f), Color.white);
        r.Fill(p => Sdf.RoundedBox(p, new(16f, 13f), new(10f, 7f), 3f), new Color(0.82f, 0.82f, 0.82f, 1f));
        return r.ToTexture("Chip", filter: FilterMode.Bilinear);
    }

    private static Texture2D DrawTrail()
    {
        var r = new Raster(4, 32);
        r.FillAll(Paint.Solid(Color.clear));
        r.Fill(p => MathF.Abs(p.Y - 16f) - 13f, Color.white, 14f);
        r.Fill(p => MathF.Abs(p.Y - 16f) - 3f, Color.white, 4f);
        return r.ToTexture("Shot Trail", TextureWrapMode.Clamp, FilterMode.Bilinear);
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Game.Belts;

/// <summary>
/// The hanging bullets' textures by power, drawn in code for the bullet capsule (u around, v from
/// the bullet's base at its first bone to its tip at its second): a brass casing and a tip in the
/// power's colour, with one rank ring on the casing for every five powers, so that no two powers
/// look alike even where their colours are close.
/// </summary>
public static class BulletTextures
{
    /// <summary>Powers the textures cover (1 to this).</summary>
    public const int Count = 20;

    private static readonly Lazy<Texture2D[]> all = new(() =>
    {
        var textures = new Texture2D[Count];
        for (int p = 1; p <= Count; p++) textures[p - 1] = Draw(p);
        return textures;
    });

    /// <summary>Texture p − 1 shows power p; shared and read-only.</summary>
    public static Texture2D[] All => all.Value;

    /// <summary>How many rank rings a power wears on its casing.</summary>
    public static int RankRings(int power) => Math.Clamp((power - 1) / 5, 0, 3);

    /// <summary>Where the tip begins, as a share of the bullet's length.</summary>
    public const float TipStart = 0.56f;

    private const int Width = 32;
    private const int Height = 128;

    private static readonly Color BrassDark = Color.Hex("#A8701A");
    private static readonly Color BrassLight = Color.Hex("#FFD970");
    private static readonly Color Groove = Color.Hex("#7A4E0E");
    private static readonly Color Ring = Color.Hex("#FFFFFF");

    private static Texture2D Draw(int power)
    {
        var r = new Raster(Width, Height);
        var tip = ShootableBulletPieceController.ColorOf(power);
        float tipY = Height * TipStart;

        r.FillAll(Paint.Linear(new(0f, 0f), new(0f, tipY), BrassDark, BrassLight));
        // the rim at the base and a groove above it
        r.Fill(p => Sdf.Box(p, new(Width * 0.5f, 4f), new(Width * 0.5f, 4f)), Color.Lerp(BrassDark, Color.black, 0.25f));
        r.Fill(p => Sdf.Box(p, new(Width * 0.5f, 13f), new(Width * 0.5f, 1.6f)), Groove);
        for (int k = 0; k < RankRings(power); k++)
        {
            float y = 24f + k * 9f;
            r.Fill(p => Sdf.Box(p, new(Width * 0.5f, y), new(Width * 0.5f, 2.4f)), Ring);
        }
        // the tip: its colour, brighter toward the point, with a crimp line where it meets the casing
        r.Fill(p => tipY - p.Y, Paint.Linear(new(0f, tipY), new(0f, Height), tip, Color.Lerp(tip, Color.white, 0.4f)));
        r.Fill(p => Sdf.Box(p, new(Width * 0.5f, tipY + 1f), new(Width * 0.5f, 1.5f)), Color.Lerp(tip, Color.black, 0.45f));
        // a soft highlight down one side, so the round body reads even without strong light
        r.Fill(p => Sdf.Box(p, new(Width * 0.3f, Height * 0.5f), new(2.2f, Height * 0.5f)), new Color(1f, 1f, 1f, 0.22f), 3f);
        return r.ToTexture("Bullet " + power, TextureWrapMode.Clamp, FilterMode.Bilinear);
    }
}

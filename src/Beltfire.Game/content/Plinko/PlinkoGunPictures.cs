/*
 * Draws one side-on gun sprite per level and keeps it after the first request. Of turns a gun
 * index into a cached entry, and Draw builds the parts as signed distance functions whose presence
 * and size depend on the level, then paints them back to front. Level count and accent colours
 * come from GunModelBuilder, while the shapes and level thresholds are set here and need matching
 * by hand when the models change.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Content.Runner;

namespace Beltfire.Game.Content.Plinko;

/// <summary>
/// The guns as flat side-on pictures for the new-gun pop-up, drawn once per program after the gun
/// models the player carries (<see cref="GunModelBuilder"/>): the level's accent colour, one barrel
/// growing to rotary clusters, and the drum, sight, fins and glowing cores as the models add them.
/// Picture i shows the gun of level i + 1 (gun index i).
/// </summary>
internal static class PlinkoGunPictures
{
    /// <summary>
    /// Shifts from index to level: entry 0 draws level 1. Nothing is drawn until an entry's Value
    /// is read.
    /// </summary>
    private static readonly Lazy<Sprite>[] pictures = Enumerable.Range(0, GunModelBuilder.Levels).Select(i => new Lazy<Sprite>(() => Draw(i + 1))).ToArray();

    public static int Count => pictures.Length;

    /// <summary>
    /// Takes the zero-based gun index, not the level; values out of range give the first or last
    /// picture.
    /// </summary>
    public static Sprite Of(int gunIndex) => pictures[Math.Clamp(gunIndex, 0, pictures.Length - 1)].Value;

    private static Sprite Draw(int level)
    {
        var r = new Raster(256, 160);
        var accent = GunModelBuilder.AccentOf(level);
        var glow = Color.Lerp(accent, Color.white, 0.45f);
        // Only the top level replaces the shared body colour with its own.
        var body = level == GunModelBuilder.Levels ? Color.Hex("#E3A92B") : Palette.GunBody;
        var metal = Palette.Metal;
        var outline = Palette.TextOutline;
        bool rotary = level >= 4;
        // Half the barrel's height, so level 1 is 14 units tall and level 6 upwards 44. The
        // plates, shading and grooves below derive from it.
        float barrelHalf = level switch { 1 => 7f, 2 => 9f, 3 => 12f, 4 or 5 => 16f, _ => 22f };

        float Body(Vector2 p) => Sdf.RoundedBox(p, new(96f, 84f), new(54f, 24f), 9f);
        float Stock(Vector2 p) => Sdf.RoundedBox(p, new(34f, 80f), new(18f, 17f), 7f);
        float Barrels(Vector2 p) => Sdf.RoundedBox(p, new(190f, 84f), new(46f, barrelHalf), rotary ? 6f : 4f);
        // Rotary guns get two clamps, near both ends of the cluster, and the others a single
        // muzzle ring. Adding to barrelHalf makes them stand out above and below the barrel.
        float Plates(Vector2 p) => rotary
            ? MathF.Min(Sdf.RoundedBox(p, new(158f, 84f), new(4f, barrelHalf + 6f), 2f), Sdf.RoundedBox(p, new(226f, 84f), new(4f, barrelHalf + 6f), 2f))
            : Sdf.RoundedBox(p, new(234f, 84f), new(5f, barrelHalf + 4f), 2f);
        // The largest float stands for an absent part: it drops out of the minimum in All and
        // paints nothing.
        float Drum(Vector2 p) => level >= 2 ? Sdf.Circle(p, new(104f, 70f), 18f) : float.MaxValue;
        float Sight(Vector2 p) => level >= 3 ? Sdf.RoundedBox(p, new(100f, 126f), new(26f, 6f), 5f) : float.MaxValue;
        float Fins(Vector2 p) => level >= 4 ? Sdf.RoundedBox(p, new(58f, 118f), new(16f, 9f), 4f) : float.MaxValue;
        float All(Vector2 p) => MathF.Min(MathF.Min(MathF.Min(Body(p), Stock(p)), MathF.Min(Barrels(p), Plates(p))), MathF.Min(Drum(p), MathF.Min(Sight(p), Fins(p))));

        r.Glow(All, new Color(0f, 0.02f, 0.08f, 0.35f), 8f, new Vector2(0f, -5f));
        // Grows the whole silhouette by 4 units, leaving a rim around the parts painted over it.
        r.Fill(p => All(p) - 4f, outline);
        r.Fill(Stock, Color.Lerp(body, Color.white, 0.2f));
        r.Fill(Barrels, Paint.Linear(new(0f, 84f - barrelHalf), new(0f, 84f + barrelHalf), Color.Lerp(metal, Color.black, 0.2f), Color.Lerp(metal, Color.white, 0.3f)));
        if (rotary)
            for (float y = 84f - barrelHalf + 5f; y < 84f + barrelHalf - 3f; y += 8f) r.Fill(p => Sdf.Box(p, new(190f, y), new(40f, 1f)), Color.Lerp(metal, Color.black, 0.45f));
        r.Fill(Plates, accent);
        r.Fill(Fins, accent);
        r.Fill(Body, Paint.Linear(new(0f, 60f), new(0f, 108f), Color.Lerp(body, Color.black, 0.15f), Color.Lerp(body, Color.white, 0.2f)));
        r.Fill(p => Sdf.RoundedBox(p, new(96f, 104f), new(44f, 5f), 3f), accent);
        if (level >= 5) r.Fill(p => Sdf.RoundedBox(p, new(96f, 70f), new(40f, 3f), 2f), glow);
        r.Fill(Drum, Paint.Radial(new(98f, 76f), 22f, Color.Lerp(accent, Color.white, 0.4f), accent));
        r.Fill(Sight, metal);
        // A glowing lens on the sight's front end, which is at x 126; it has to be painted after
        // the sight to stay visible.
        if (level >= 3) r.Fill(p => Sdf.Circle(p, new(128f, 126f), 6f), glow);
        return Sprite.Create(r.ToTexture("Gun Picture " + level));
    }
}

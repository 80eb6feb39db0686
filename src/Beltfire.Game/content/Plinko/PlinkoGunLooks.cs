/*
 * Holds one table of gun looks and turns an entry into either a 3D model or a 2D picture. Model
 * assembles primitives under a parent on each call, while Picture draws a sprite on first request
 * and returns the same one afterwards. Both read the same colours, barrel count and part flags but
 * keep separate coordinates, so a change to a part's shape or place has to be made in Model and in
 * Draw.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Content.Plinko;

/// <summary>
/// The guns the upgrade box unlocks, by gun index: one design drawn twice, as a model for the box
/// and as a picture for the new-gun pop-up. Each step adds colour, barrels, a drum, a scope, fins.
/// </summary>
internal static class PlinkoGunLooks
{
    /// <summary>
    /// Body and accent are hex colour strings; the three flags switch whole parts on or off.
    /// </summary>
    private readonly record struct Look(string body, string accent, int barrels, bool drum, bool scope, bool fins);

    /// <summary>
    /// The position in this array is the gun index, so reordering entries changes which gun each
    /// index shows.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("#5B6777", "#FFB627", 1, false, false, false),
        new("#3DBE5A", "#FFD23F", 1, true, false, false),
        new("#2E8BFF", "#FFD23F", 2, true, true, false),
        new("#9B5CFF", "#FF4DD8", 3, true, true, true),
        new("#FF3B5C", "#FFD23F", 3, true, true, true),
        new("#FFB627", "#FFFFFF", 4, true, true, true),
    ];

    /// <summary>
    /// Has to stay below Looks: static initialisers run in textual order, and this one reads
    /// Looks.Length. Each Lazy captures its own i and draws only when its Value is first read.
    /// </summary>
    private static readonly Lazy<Sprite>[] pictures = Enumerable.Range(0, Looks.Length).Select(i => new Lazy<Sprite>(() => Draw(i))).ToArray();

    public static int Count => Looks.Length;

    /// <summary>A side-on model about 2.4 units long, pointing along +x, centred on its parent.</summary>
    public static GameObject Model(Transform parent, int index)
    {
        // An index outside the table takes the nearest look, so -1 gives the first and 9 the last.
        var look = Looks[Math.Clamp(index, 0, Looks.Length - 1)];
        var body = PlinkoParts.Lit("Gun Body", Color.Hex(look.body));
        var accent = PlinkoParts.Lit("Gun Accent", Color.Hex(look.accent), 0.1f);
        var dark = PlinkoParts.Lit("Gun Dark", Palette.GunBody);
        var gun = new GameObject("Gun " + (index + 1), parent);
        // Later guns are slightly larger: index 0 is scaled by 0.85 and index 5 by 1.1.
        gun.transform.localScale = new Vector3(0.85f + index * 0.05f);

        PlinkoParts.Block(gun.transform, "Body", new Vector3(1.3f, 0.5f, 0.45f), 0.16f, body, new Vector3(-0.1f, 0.05f, 0f));
        PlinkoParts.Block(gun.transform, "Stripe", new Vector3(1.0f, 0.1f, 0.47f), 0.04f, accent, new Vector3(-0.1f, 0.16f, 0f));
        var grip = PlinkoParts.Block(gun.transform, "Grip", new Vector3(0.3f, 0.55f, 0.35f), 0.1f, dark, new Vector3(-0.45f, -0.35f, 0f));
        grip.transform.localRotation = QuaternionUtil.Euler(0f, 0f, 14f);
        float spread = 0.16f;
        for (int b = 0; b < look.barrels; b++)
        {
            // Stacks the barrels evenly around height 0.05. With three barrels the heights are
            // -0.11, 0.05 and 0.21; a single barrel sits exactly at 0.05.
            float y = 0.05f + (b - (look.barrels - 1) * 0.5f) * spread;
            // The 90 degree turn about z lays the cylinder along x, so its y scale sets the
            // barrel's length.
            PlinkoParts.Part(gun.transform, "Barrel " + (b + 1), PrimitiveType.Cylinder, dark, new Vector3(0.85f, y, 0f), new Vector3(0.12f, 0.42f, 0.12f), new Vector3(0f, 0f, 90f));
        }
        // After the same turn the x scale is the muzzle's height, so it grows with the stack: 0.28
        // for one barrel, 0.76 for four.
        PlinkoParts.Part(gun.transform, "Muzzle", PrimitiveType.Cylinder, accent, new Vector3(1.26f, 0.05f, 0f),
            new Vector3(0.12f + look.barrels * spread, 0.05f, 0.3f), new Vector3(0f, 0f, 90f));
        // Turned about x instead, so the drum's round face shows from the side.
        if (look.drum)
            PlinkoParts.Part(gun.transform, "Drum", PrimitiveType.Cylinder, accent, new Vector3(0.25f, -0.12f, 0f), new Vector3(0.46f, 0.2f, 0.46f), new Vector3(90f, 0f, 0f));
        if (look.scope)
            PlinkoParts.Part(gun.transform, "Scope", PrimitiveType.Cylinder, dark, new Vector3(0f, 0.42f, 0f), new Vector3(0.14f, 0.32f, 0.14f), new Vector3(0f, 0f, 90f));
        if (look.fins)
        {
            PlinkoParts.Block(gun.transform, "Fin Top", new Vector3(0.5f, 0.18f, 0.08f), 0.04f, accent, new Vector3(-0.55f, 0.36f, 0f));
            PlinkoParts.Block(gun.transform, "Fin Back", new Vector3(0.18f, 0.4f, 0.08f), 0.04f, accent, new Vector3(-0.8f, 0.1f, 0f));
        }
        return gun;
    }

    /// <summary>The same gun as a flat picture with a dark outline (256 × 160), for the pop-up; drawn once per program.</summary>
    public static Sprite Picture(int index) => pictures[Math.Clamp(index, 0, Looks.Length - 1)].Value;

    /// <summary>
    /// Describes each part as a signed distance function, negative inside, and paints them back to
    /// front. The picture's y axis points up: the grip is at 52, below the body at 92.
    /// </summary>
    private static Sprite Draw(int index)
    {
        var look = Looks[Math.Clamp(index, 0, Looks.Length - 1)];
        var r = new Raster(256, 160);
        var body = Color.Hex(look.body);
        var accent = Color.Hex(look.accent);
        var dark = Palette.GunBody;
        var outline = Palette.TextOutline;
        // Barrel spacing in picture units; the barrels are 12 high, which leaves a gap of 1
        // between them.
        float spread = 13f;

        float Barrels(Vector2 p)
        {
            // The union of the barrels is the smallest distance to any of them, so the search
            // starts from the largest float.
            float d = float.MaxValue;
            for (int b = 0; b < look.barrels; b++)
            {
                // The same centring as in the model: four barrels land at 72.5, 85.5, 98.5 and
                // 111.5.
                float y = 92f + (b - (look.barrels - 1) * 0.5f) * spread;
                d = MathF.Min(d, Sdf.RoundedBox(p, new(185f, y), new(42f, 6f), 4f));
            }
            return d;
        }
        float Body(Vector2 p) => Sdf.RoundedBox(p, new(110f, 92f), new(62f, 22f), 12f);
        // Turning the sample point by -14 degrees tilts the grip by +14, matching the model.
        float Grip(Vector2 p) => Sdf.RoundedBox(Rotate(p - new Vector2(82f, 52f), -14f), Vector2.Zero, new(13f, 28f), 7f);
        // A missing part reports a huge distance, so it never wins the minimum in All and its own
        // fill paints nothing.
        float Drum(Vector2 p) => look.drum ? Sdf.Circle(p, new(136f, 76f), 20f) : float.MaxValue;
        float Scope(Vector2 p) => look.scope ? Sdf.RoundedBox(p, new(108f, 126f), new(26f, 7f), 6f) : float.MaxValue;
        float Fins(Vector2 p) => look.fins ? MathF.Min(Sdf.RoundedBox(p, new(70f, 120f), new(22f, 7f), 4f), Sdf.RoundedBox(p, new(50f, 96f), new(7f, 18f), 4f)) : float.MaxValue;
        // The half height follows the barrel count, 14.5 for one and 34 for four, so the muzzle
        // covers the whole stack.
        float Muzzle(Vector2 p) => Sdf.RoundedBox(p, new(228f, 92f), new(6f, 8f + look.barrels * spread * 0.5f), 3f);
        float All(Vector2 p) => MathF.Min(MathF.Min(MathF.Min(Body(p), Grip(p)), MathF.Min(Barrels(p), Drum(p))), MathF.Min(MathF.Min(Scope(p), Fins(p)), Muzzle(p)));

        r.Glow(All, new Color(0f, 0.02f, 0.08f, 0.35f), 8f, new Vector2(0f, -5f));
        // Subtracting 4 grows the joined silhouette by 4 units; the parts painted later leave that
        // rim visible as the outline.
        r.Fill(p => All(p) - 4f, outline);
        r.Fill(Grip, dark);
        // Painted before the body, which then hides the barrels' inner ends from x 143 to 172.
        r.Fill(Barrels, dark);
        r.Fill(Fins, accent);
        // The gradient runs from 70 to 114, the body's bottom and top edges, so it must move with
        // the body's box.
        r.Fill(Body, Paint.Linear(new(0f, 70f), new(0f, 114f), Color.Lerp(body, Color.black, 0.15f), Color.Lerp(body, Color.white, 0.25f)));
        r.Fill(p => Sdf.RoundedBox(p, new(104f, 100f), new(48f, 4f), 3f), accent);
        r.Fill(Drum, Paint.Radial(new(130f, 82f), 24f, Color.Lerp(accent, Color.white, 0.4f), accent));
        r.Fill(Scope, dark);
        r.Fill(Muzzle, accent);
        return Sprite.Create(r.ToTexture("Gun Picture " + (index + 1)));
    }

    /// <summary>
    /// Rotates about the origin, anticlockwise for positive degrees with y up; callers subtract the
    /// pivot first.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}

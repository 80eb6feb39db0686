/*
 * Supplies the runner's model builders with materials, so parts that look alike share one
 * instance. Fixed materials are created by field initialisers when an instance is constructed;
 * Colored and Glowing add others on first request and keep them for the life of the instance. All
 * but the checker and bullet materials come from the static factories Lit, Glow and Glass, which
 * cache nothing and return a new material per call. Since instances are shared, changing a
 * returned material changes every part that draws with it.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Game.Content.Runner;

/// <summary>The materials of the runner's models (gun, belts, boxes, belt gates, track), made once per host and shared.</summary>
public sealed class RunnerMaterials
{
    /// <summary>
    /// Kept apart from the glow cache because one colour may be needed both lit and unlit.
    /// </summary>
    private readonly Dictionary<Color, Material> byColor = new();
    private readonly Dictionary<Color, Material> glowByColor = new();

    /// <summary>
    /// Lit's last argument is the share of the colour emitted: 0 gives black emission, so the part
    /// depends on scene light.
    /// </summary>
    public readonly Material GunBody = Lit("Gun Body", Palette.GunBody, 0f);
    public readonly Material GunBodyLight = Lit("Gun Body Light", Color.Lerp(Palette.GunBody, Color.white, 0.22f), 0f);
    public readonly Material GunMetal = Lit("Gun Metal", Palette.Metal, 0f);
    public readonly Material GunMetalLight = Lit("Gun Metal Light", Palette.MetalLight, 0.04f);
    public readonly Material Brass = Lit("Brass", Color.Hex("#E8B04A"), 0.05f);
    public readonly Material Hover = Lit("Hover Base", Color.Hex("#EDEFF5"), 0f);
    public readonly Material HoverGlow = Glow("Hover Glow", Color.Hex("#4FD8FF"));
    public readonly Material Strap = Lit("Belt Strap", Color.Hex("#5A3B22"), 0f);
    public readonly Material Track = Lit("Track", Palette.Track, 0f);
    public readonly Material TrackEdge = Lit("Track Edge", Palette.TrackEdge, 0.05f);
    public readonly Material TrackSide = Lit("Track Side", Color.Lerp(Palette.Track, Palette.Wood, 0.35f), 0f);
    public readonly Material Pillar = Lit("Pillar", Color.Hex("#D8CFC2"), 0f);
    public readonly Material Crate = Lit("Crate", Palette.Wood, 0f);
    public readonly Material CrateDark = Lit("Crate Dark", Color.Lerp(Palette.Wood, Color.black, 0.3f), 0f);
    public readonly Material CrateBand = Lit("Crate Band", Palette.Metal, 0.02f);
    public readonly Material GateFrame = Lit("Belt Gate Frame", Color.Hex("#FFB627"), 0.08f);
    public readonly Material GateFrameDeep = Lit("Belt Gate Frame Deep", Color.Hex("#E08A12"), 0f);
    public readonly Material GatePanel = Glass("Belt Gate Panel", Color.Hex("#FFE08A"));
    public readonly Material Target = Lit("Target", Color.Hex("#FFFFFF"), 0.05f);
    public readonly Material TargetRing = Lit("Target Ring", Palette.Negative, 0.1f);
    public readonly Material LevelEnd = Lit("Finish", Color.Hex("#FFFFFF"), 0.05f);
    public readonly Material Checker = Checkered();
    public readonly Material GateBullet = new("Gate Bullet") { mainTexture = BulletTextures.All[0] };
    /// <summary>
    /// Emits 0.1 of the accent, whereas Colored with the same colour would give 0.06.
    /// </summary>
    public readonly Material GunAccentMaterial = Lit("Gun Accent", Palette.GunAccent, 0.1f);

    /// <summary>A plain lit material of one colour (shared per colour).</summary>
    public Material Colored(Color color)
    {
        if (!byColor.TryGetValue(color, out var m)) byColor[color] = m = Lit("Colour " + color, color, 0.06f);
        return m;
    }

    /// <summary>An unlit glowing material of one colour (shared per colour).</summary>
    public Material Glowing(Color color)
    {
        // The key is the exact colour, so a slightly different blend gets its own material.
        if (!glowByColor.TryGetValue(color, out var m)) glowByColor[color] = m = Glow("Glow " + color, color);
        return m;
    }

    /// <summary>A colour that glows a little on its own, for accents that should read in shade.</summary>
    public static Material Lit(string name, Color color, float glow) => new(name) { color = color, emission = color * glow };

    public static Material Glow(string name, Color color) => new(name) { color = color, emission = color * 0.8f, unlit = true };

    /// <summary>
    /// Replaces the alpha of the given colour with 0.35; both faces are drawn, so the panel shows
    /// from behind too.
    /// </summary>
    public static Material Glass(string name, Color color) => new(name)
    {
        color = new Color(color.r, color.g, color.b, 0.35f),
        surface = SurfaceMode.Transparent,
        doubleSided = true,
        unlit = true,
    };

    private static Material Checkered()
    {
        var m = new Material("Finish Checker") { mainTexture = TextureLibrary.Checker, unlit = true };
        // Six repeats across and one along, whatever the track width: on a finish stripe 6 units
        // wide, each repeat covers 1 unit.
        m.mainTextureScale = new Vector2(6f, 1f);
        return m;
    }
}

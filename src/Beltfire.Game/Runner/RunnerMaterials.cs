using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;

namespace Beltfire.Game.Runner;

/// <summary>The materials of the runner's models (gun, belts, boxes, belt gates, track), made once per host and shared.</summary>
public sealed class RunnerMaterials
{
    private readonly Dictionary<Color, Material> byColor = new();
    private readonly Dictionary<Color, Material> glowByColor = new();
    private readonly Dictionary<(float, float), Material> decks = new();

    /// <summary>Models baked with their colours in the mesh: a white lit surface lets the vertex colours show.</summary>
    public readonly Material Model = new("Model") { color = Color.white };

    /// <summary>The glowing details baked beside a model: its vertex colours drawn at full strength.</summary>
    public readonly Material ModelGlow = new("Model Glow") { color = Color.white, unlit = true };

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
    public readonly Material TrackSide = Lit("Track Side", Palette.TrackSide, 0f);
    public readonly Material Pillar = Lit("Pillar", Palette.Pillar, 0f);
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
    public readonly Material GunAccentMaterial = Lit("Gun Accent", Palette.GunAccent, 0.1f);

    /// <summary>A plain lit material of one colour (shared per colour).</summary>
    public Material Colored(Color color)
    {
        if (!byColor.TryGetValue(color, out var m)) byColor[color] = m = Lit("Colour " + color, color, 0.06f);
        return m;
    }

    /// <summary>The deck's panels repeated over a block of <paramref name="width"/> × <paramref name="length"/> (its top face maps the texture once), shared per size.</summary>
    public Material Deck(float width, float length)
    {
        if (!decks.TryGetValue((width, length), out var m))
        {
            m = new Material("Deck") { color = Color.white, mainTexture = WorldTextures.Deck };
            m.mainTextureScale = new Vector2(width / WorldTextures.DeckTile.X, length / WorldTextures.DeckTile.Y);
            decks[(width, length)] = m;
        }
        return m;
    }

    /// <summary>An unlit glowing material of one colour (shared per colour).</summary>
    public Material Glowing(Color color)
    {
        if (!glowByColor.TryGetValue(color, out var m)) glowByColor[color] = m = Glow("Glow " + color, color);
        return m;
    }

    /// <summary>A colour that glows a little on its own, for accents that should read in shade.</summary>
    public static Material Lit(string name, Color color, float glow) => new(name) { color = color, emission = color * glow };

    public static Material Glow(string name, Color color) => new(name) { color = color, emission = color * 0.8f, unlit = true };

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
        m.mainTextureScale = new Vector2(6f, 1f);
        return m;
    }
}

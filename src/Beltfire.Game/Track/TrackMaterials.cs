/*
 * Builds the track's materials in field initialisers, through a few private factories that each
 * fix one kind of surface, so constructing the object makes them at once. Buff icons are the
 * exception: BuffIcon makes each on first request and keeps it in a dictionary. Callers receive
 * the material itself, so a change to it shows on everything drawn with that instance.
 * UseGatePalette relies on this to recolour gates in place; readonly protects the reference, not
 * the colours.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Track;

/// <summary>The materials of the track objects, made once per host and shared by every copy.</summary>
public sealed class TrackMaterials
{
    /// <summary>
    /// The glow of 0.12 here and on the negative gate is repeated in UseGatePalette; change both
    /// places together, or the glow strength jumps at the first palette switch.
    /// </summary>
    public readonly Material GatePositive = Lit("Gate Positive", Palette.GatePositive, 0.12f);
    public readonly Material GateNegative = Lit("Gate Negative", Palette.GateNegative, 0.12f);
    /// <summary>
    /// Locked gates stay out of UseGatePalette, so this material and its gradient keep their
    /// starting colours under every palette.
    /// </summary>
    public readonly Material GateLocked = Lit("Gate Locked", Palette.GateLocked, 0.1f);
    public readonly Material GatePositiveGradient = Gradient("Gate Positive Gradient", Palette.GatePositive);
    public readonly Material GateNegativeGradient = Gradient("Gate Negative Gradient", Palette.GateNegative);
    public readonly Material GateLockedGradient = Gradient("Gate Locked Gradient", Palette.GateLocked);
    public readonly Material GateCap = Lit("Gate Cap", Color.Hex("#FFFFFF"), 0.05f);
    public readonly Material Lock = Icon("Lock", IconKind.Lock);
    public readonly Material GoodBadge = Icon("Gate Good", IconKind.Check, Palette.GateGoodBadge);
    public readonly Material BadBadge = Icon("Gate Bad", IconKind.Close, Palette.GateBadBadge);
    public readonly Material Hazard = Lit("Hazard", Palette.Hazard, 0f);
    public readonly Material HazardDeep = Lit("Hazard Deep", Palette.HazardDeep, 0f);
    /// <summary>
    /// Built by hand because Lit takes no texture and would derive the glow from the white base
    /// colour; here the glow comes from the stripe colour.
    /// </summary>
    public readonly Material HazardStripes = new("Hazard Stripes")
    {
        color = Color.white,
        mainTexture = TextureLibrary.Stripes(Palette.HazardStripe, Palette.HazardDeep),
        emission = Palette.HazardStripe * 0.12f,
    };
    public readonly Material HazardSign = Icon("Hazard Sign", IconKind.Close, Palette.HazardSign);
    public readonly Material SliderBack = Lit("Slider Back", Palette.TextOutline, 0f);
    public readonly Material Wood = Lit("Wood", Palette.Wood, 0f);
    /// <summary>
    /// Lerp by 0.35 towards black keeps 65% of each channel: 0.8 becomes 0.52.
    /// </summary>
    public readonly Material WoodDark = Lit("Wood Dark", Color.Lerp(Palette.Wood, Color.black, 0.35f), 0f);
    public readonly Material Nail = Lit("Nail", Palette.MetalLight, 0.1f);
    public readonly Material String = Lit("Balloon String", Palette.TextLight, 0.2f);
    /// <summary>
    /// Readonly covers the array reference only; replacing an element changes it for every reader
    /// of this array.
    /// </summary>
    public readonly Material[] Balloons =
    [
        Lit("Balloon Pink", Color.Hex("#FF5FA2"), 0.15f),
        Lit("Balloon Yellow", Color.Hex("#FFD23F"), 0.15f),
        Lit("Balloon Green", Color.Hex("#3DDC84"), 0.15f),
        Lit("Balloon Violet", Color.Hex("#9B5CFF"), 0.15f),
        Lit("Balloon Orange", Color.Hex("#FF8A3D"), 0.15f),
    ];

    public readonly Material Obstacle = Lit("Obstacle", Palette.Obstacle, 0.05f);
    public readonly Material ObstacleDeep = Lit("Obstacle Deep", Palette.ObstacleDeep, 0f);
    public readonly Material RunOut = Lit("Run-out Block", Color.Hex("#FF6B6B"), 0.05f);
    public readonly Material RunOutDeep = Lit("Run-out Block Deep", Color.Hex("#D64550"), 0f);
    public readonly Material RunOutBig = Lit("Run-out Big Block", Color.Hex("#9B5CFF"), 0.08f);
    public readonly Material RunOutBigDeep = Lit("Run-out Big Block Deep", Color.Hex("#6C3BD1"), 0f);
    public readonly Material Metal = Lit("Metal", Palette.Metal, 0f);
    public readonly Material MetalLight = Lit("Metal Light", Palette.MetalLight, 0.05f);
    public readonly Material Accent = Lit("Accent", Palette.GunAccent, 0.1f);
    public readonly Material Gold = Coin("Gold", CoinKind.Gold, Palette.Gold);
    public readonly Material Silver = Coin("Silver", CoinKind.Silver, Palette.Silver);
    public readonly Material Bronze = Coin("Bronze", CoinKind.Bronze, Palette.Bronze);
    public readonly Material GoldRim = Lit("Gold Rim", Color.Lerp(Palette.Gold, Color.Hex("#C98A12"), 0.4f), 0.1f);
    public readonly Material Band = BandSurface();
    public readonly Material BandRail = Lit("Band Rail", Palette.MetalLight, 0f);
    public readonly Material BandRoller = Lit("Band Roller", Palette.Metal, 0f);
    public readonly Material SignPost = Lit("Sign Post", Palette.TextLight, 0f);
    public readonly Material SignBoard = Lit("Sign Board", Color.Hex("#FFC83D"), 0.1f);
    public readonly Material Star = Icon("Star", IconKind.Star, Color.Hex("#FFFFFF"));
    public readonly Material Cash = Lit("Cash", Color.Hex("#38C172"), 0.05f);
    public readonly Material CashBand = Lit("Cash Band", Color.Hex("#FFF8EC"), 0f);

    /// <summary>
    /// Filled only by BuffIcon, one entry per buff value, and kept as long as this object lives.
    /// </summary>
    private readonly Dictionary<GateBuffType, Material> buffIcons = new();

    /// <summary>The picture of a gate's buff (the upgrade's own icon), dark, for the white plate on the gate's bar.</summary>
    public Material BuffIcon(GateBuffType buff)
    {
        if (!buffIcons.TryGetValue(buff, out var m))
        {
            // Any value other than FireRate gets the range icon, so a new buff type needs its own
            // case here to show a different picture.
            var sprite = UpgradeIcons.For(buff == GateBuffType.FireRate ? Constants.FIRE_RATE : Constants.RANGE);
            // The material is fully set up before it is stored: if the icon lookup throws, nothing
            // is cached and the next call tries again.
            buffIcons[buff] = m = new Material("Buff Icon " + buff)
            {
                color = Palette.TextDark,
                mainTexture = sprite.texture,
                surface = SurfaceMode.Transparent,
                unlit = true,
            };
        }
        return m;
    }

    /// <summary>Paints the shared gate materials in a palette: every gate on the track changes at once.</summary>
    public void UseGatePalette(GatePalette palette)
    {
        // Emission was computed from the earlier colour and does not follow it, so both are set;
        // otherwise the gate would keep glowing in the old tint.
        GatePositive.color = palette.Good;
        GatePositive.emission = palette.Good * 0.12f;
        GateNegative.color = palette.Bad;
        GateNegative.emission = palette.Bad * 0.12f;
        // The gradients and badges were made without emission, so colour alone is enough.
        GatePositiveGradient.color = palette.Good;
        GateNegativeGradient.color = palette.Bad;
        GoodBadge.color = palette.GoodBadge;
        BadBadge.color = palette.BadBadge;
    }

    /// <summary>
    /// Emission is the colour scaled by glow, computed once: a channel of 0.5 at glow 0.12 emits
    /// 0.06, and glow 0 emits nothing.
    /// </summary>
    private static Material Lit(string name, Color color, float glow) => new(name)
    {
        color = color,
        emission = color * glow,
    };

    /// <summary>The see-through panel inside a gate frame: clear at the top, deep at the bottom, with a sheen.</summary>
    private static Material Gradient(string name, Color color) => new(name)
    {
        color = color,
        mainTexture = Runner.WorldTextures.GatePanel,
        surface = SurfaceMode.Transparent,
        unlit = true,
        doubleSided = true,
    };

    /// <summary>
    /// Without a tint the colour falls back to white, as for the lock.
    /// </summary>
    private static Material Icon(string name, IconKind kind, Color? tint = null) => new(name)
    {
        color = tint ?? Color.white,
        mainTexture = TextureLibrary.Icon(kind),
        surface = SurfaceMode.Transparent,
        unlit = true,
    };

    /// <summary>
    /// The rim colour feeds only the emission; the base stays white, so coins differ by face
    /// texture and glow.
    /// </summary>
    private static Material Coin(string name, CoinKind kind, Color rim) => new(name)
    {
        color = Color.white,
        mainTexture = TextureLibrary.CoinFace(kind),
        emission = rim * 0.15f,
    };

    /// <summary>
    /// Both band colours go into the texture, which is why the material's own colour is white.
    /// </summary>
    private static Material BandSurface() => new("Band")
    {
        color = Color.white,
        mainTexture = TextureLibrary.BandStripes(Palette.Band, Palette.BandStripe),
    };
}

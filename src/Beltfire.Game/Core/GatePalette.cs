using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Game.Core;

/// <summary>
/// The colours that tell a good gate from a bad one: the game's blue and red, or a pair that stays
/// apart for every common colour vision (blue and orange, with a sky-blue tick and a vermilion
/// cross, which differ in lightness too). The gates' sign and badge say the same without colour.
/// </summary>
public readonly record struct GatePalette(Color Good, Color Bad, Color GoodBadge, Color BadBadge)
{
    public static readonly GatePalette Standard = new(Palette.GatePositive, Palette.GateNegative, Palette.GateGoodBadge, Palette.GateBadBadge);

    public static readonly GatePalette ColourBlindSafe = new(Color.Hex("#1F78D1"), Color.Hex("#F59A12"), Color.Hex("#56B4E9"), Color.Hex("#D55E00"));

    private static readonly HostLocal<bool> safeChosen = new();

    /// <summary>The palette of the current host's gates (the colour-blind setting chooses).</summary>
    public static GatePalette Current => EngineHost.CurrentOrNull is { } host && safeChosen.In(host) ? ColourBlindSafe : Standard;

    public static bool colourBlindSafe
    {
        get => safeChosen.Value;
        set => safeChosen.Value = value;
    }

    public Color For(bool good) => good ? Good : Bad;
}

using Beltfire.Engine.Mathematics;

namespace Beltfire.Game.Core;

/// <summary>
/// The game's colours in one place, so every builder paints from the same box: a bright,
/// sunny toy look — soft sky, cream track, saturated gameplay colours, white text with a dark
/// navy outline.
/// </summary>
public static class Palette
{
    // world: a sunny morning over a mown meadow; warm sun, cool shade
    public static readonly Color SkyTop = Color.Hex("#4AA6EE");
    public static readonly Color SkyHorizon = Color.Hex("#D4F1FF");
    public static readonly Color Ground = Color.Hex("#8AD46E");
    public static readonly Color GroundDark = Color.Hex("#74C25C");
    public static readonly Color Track = Color.Hex("#E6EAF2");
    public static readonly Color TrackSeam = Color.Hex("#8792A8");
    public static readonly Color TrackSide = Color.Hex("#97A3BA");
    public static readonly Color TrackEdge = Color.Hex("#FF5B4D");
    public static readonly Color Rail = Color.Hex("#F7F9FC");
    public static readonly Color Pillar = Color.Hex("#C9D1DE");
    public static readonly Color Band = Color.Hex("#3A4556");
    public static readonly Color BandStripe = Color.Hex("#FFD23F");
    public static readonly Color Ambient = Color.Hex("#94A6C6");
    public static readonly Color Sun = Color.Hex("#FFF0D2");
    public static readonly Color Leaves = Color.Hex("#4CB860");
    public static readonly Color LeavesDark = Color.Hex("#379A4E");
    public static readonly Color LeavesLight = Color.Hex("#7DD66A");
    public static readonly Color Trunk = Color.Hex("#8A5A3C");
    public static readonly Color Rock = Color.Hex("#B3BCCB");

    // gameplay
    public static readonly Color GatePositive = Color.Hex("#2EA8FF");
    public static readonly Color GatePositiveDeep = Color.Hex("#1570D6");
    public static readonly Color GateNegative = Color.Hex("#FF4D5E");
    public static readonly Color GateNegativeDeep = Color.Hex("#C81E3A");
    public static readonly Color GateLocked = Color.Hex("#8E7CC3");
    // the badges that say good or bad besides the gate's colour and sign
    public static readonly Color GateGoodBadge = Color.Hex("#1FBF5F");
    public static readonly Color GateBadBadge = Color.Hex("#E8283C");
    // what ends a run: a dark slab with warning stripes, never the cheerful colours of the rest
    public static readonly Color Hazard = Color.Hex("#3A3F4C");
    public static readonly Color HazardDeep = Color.Hex("#23262F");
    public static readonly Color HazardStripe = Color.Hex("#FFC21A");
    public static readonly Color HazardSign = Color.Hex("#E8283C");
    // what a new scene fades in from
    public static readonly Color SceneFade = Color.Hex("#0B1020");
    // the run-out's stretch on the run's progress bar
    public static readonly Color RunOutStretch = Color.Hex("#9B5CFFCC");
    public static readonly Color Obstacle = Color.Hex("#FF9F43");
    public static readonly Color ObstacleDeep = Color.Hex("#E0701E");
    public static readonly Color Wood = Color.Hex("#C98B4E");
    public static readonly Color Metal = Color.Hex("#5B6777");
    public static readonly Color MetalLight = Color.Hex("#9AA7B8");
    public static readonly Color GunBody = Color.Hex("#2F3A4A");
    public static readonly Color GunAccent = Color.Hex("#FFB627");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Silver = Color.Hex("#D9DEE7");
    public static readonly Color Bronze = Color.Hex("#D98C4A");
    public static readonly Color Peg = Color.Hex("#CACACA");
    public static readonly Color PegLit = Color.Hex("#00FF00");
    public static readonly Color Board = Color.Hex("#24324A");
    public static readonly Color Bag = Color.Hex("#B07A4A");

    // interface
    public static readonly Color TextLight = Color.Hex("#FFFFFF");
    public static readonly Color TextOutline = Color.Hex("#1E2A3A");
    public static readonly Color TextDark = Color.Hex("#22304A");
    public static readonly Color ButtonGreen = Color.Hex("#3DDC84");
    public static readonly Color ButtonPurple = Color.Hex("#9B5CFF");
    public static readonly Color ButtonRed = Color.Hex("#FF5A5F");
    public static readonly Color ButtonYellow = Color.Hex("#FFC83D");
    public static readonly Color ButtonBlue = Color.Hex("#3AA0FF");
    public static readonly Color ButtonDisabled = Color.Hex("#9AA3B2");
    public static readonly Color PanelDark = new(0.08f, 0.11f, 0.18f, 0.88f);
    public static readonly Color PanelLight = Color.Hex("#FFF8EC");
    public static readonly Color Positive = Color.Hex("#38E07B");
    public static readonly Color Negative = Color.Hex("#FF3B4E");
}

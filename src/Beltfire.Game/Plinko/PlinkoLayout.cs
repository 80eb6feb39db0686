namespace Beltfire.Game.Plinko;

/// <summary>
/// Where the parts of the Plinko machine stand, in the stage's own space: the board is the x-y plane
/// at z = 0 facing the cameras at −z, x across, y up from the foot of the machine. From the bottom:
/// the waiting shelf (initial zone), the destroy gutter, the bag slots (game zone), the pegs, the
/// hopper (end box) and the gun box on top; the two pipes run up the sides.
/// </summary>
internal static class PlinkoLayout
{
    public const float HalfWidth = 5f;

    // the waiting shelf under the machine: four areas
    public const float ShelfY = 0.55f;
    public static readonly float[] ShelfX = [-3.45f, -1.15f, 1.15f, 3.45f];

    // the destroy gutter and the bag slots above it
    public const float GutterTop = 3.3f;
    public const float SlotBase = 3.4f;
    public const float SlotWidth = 1.8f;
    public const float SlotHeight = 1.6f;
    public const float DividerTop = 5.25f;
    public static readonly float[] SlotX = [-4f, -2f, 0f, 2f, 4f];

    // pegs: staggered rows, the lowest first
    public const int PegRows = 8;
    public const float PegBottom = 5.95f;
    public const float PegRowSpacing = 0.9f;
    public const float PegSpacing = 1f;
    public const float PegRadius = 0.11f;

    // coins
    public const float CoinRadius = 0.15f;

    // the hopper that gathers the run's coins: room for some 300
    public const float HopperHalfWidth = 3.3f;
    public const float HopperFloor = 12.95f;
    public const float HopperTop = 18f;
    public static readonly Vector3 HopperEntry = new(0f, 17.2f, 0f);

    // the gun box on top and the pipes into it
    public static readonly Vector3 GunBoxCentre = new(0f, 20.1f, 0.2f);
    public static readonly Vector2 GunBoxSize = new(4.4f, 2.8f);
    public const float PipeEntranceY = 8.9f;
    public const float PipeEntranceHeight = 1.1f;
    public const float PipeX = 5.75f;
    public const float PipeTopY = 19.7f;
    public const float PipeExitX = 1.7f;

    /// <summary>How far beyond the level end the machine's foot stands (the band's coins jump up into the hopper).</summary>
    public const float DistanceFromLevelEnd = 5.5f;

    /// <summary>How high above the track the machine stands on its legs, so the finish in front stays below the shelf.</summary>
    public const float Rise = 2.2f;
}

using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>The game's named layers. Defined once per program; the physics and ray casts filter on them.</summary>
public static class GameLayers
{
    public const int Bag = 8;
    public const int MovementCollider = 9;
    public const int BagPlacementArea = 10;

    public const string BagName = "Bag";
    public const string MovementColliderName = "MovementCollider";
    public const string BagPlacementAreaName = "BagPlacementArea";

    public static void Define()
    {
        LayerMask.Define(Bag, BagName);
        LayerMask.Define(MovementCollider, MovementColliderName);
        LayerMask.Define(BagPlacementArea, BagPlacementAreaName);
    }
}

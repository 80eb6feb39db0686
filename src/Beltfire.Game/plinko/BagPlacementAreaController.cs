using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Plinko;

/// <summary>A spot of the Plinko stage that holds at most one bag; a game-zone area may be locked until a level.</summary>
public sealed class BagPlacementAreaController : Behaviour
{
    public Text levelText = null!;
    public Text staticText = null!;
    public bool isAllocated;
    public PlinkoBagController? allocatedBag;
    public bool isUnlocked = true;

    /// <summary>Unlocked, empty, collider on, lock labels hidden.</summary>
    protected override void Awake() => throw new NotImplementedException("area creation");

    public void UnlockArea() => throw new NotImplementedException("area unlock");

    public void LockArea(int unlockLevel) => throw new NotImplementedException("area lock");

    public void AllocateBag(PlinkoBagController bag) => throw new NotImplementedException("area allocation");

    public void RemoveBag() => throw new NotImplementedException("area release");
}

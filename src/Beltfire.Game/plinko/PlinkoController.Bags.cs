namespace Beltfire.Game.Plinko;

// bag purchases, the bag layout and dragging
public sealed partial class PlinkoController
{
    /// <summary>Locks or unlocks the game-zone areas by level and creates their stored bags.</summary>
    public void SetBagPlacementAreas() => throw new NotImplementedException("game-zone restore");

    public void InstantiateBagForStart(BagPlacementAreaController area, int level) => throw new NotImplementedException("stored bag creation");

    /// <summary>Creates the waiting-row bags of the stored layout.</summary>
    public void SetInitialBagPlacementAreas() => throw new NotImplementedException("initial-zone restore");

    /// <summary>Refreshes the add-bag button with the current price, count and free spot.</summary>
    public void SetCreateBagButton() => throw new NotImplementedException("add-bag button refresh");

    public float CalculatePrice(int buttonClickAmount) => throw new NotImplementedException("bag price");

    public void CreateNewBagButtonClicked(float price) => throw new NotImplementedException("bag purchase");

    /// <summary>Writes the bag layout into the record and saves it.</summary>
    public void CheckAndSaveBags() => throw new NotImplementedException("bag layout save");

    /// <summary>Pick, drag and drop of bags with the pointer.</summary>
    public void ControlRayCast() => throw new NotImplementedException("bag dragging");
}

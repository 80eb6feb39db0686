using Beltfire.Engine.Input;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

// bag purchases, the bag layout and dragging
public sealed partial class PlinkoController
{
    public const int EmptyArea = -1;

    /// <summary>
    /// Takes the record's layout lists as the controller's own. An empty list gets one empty entry
    /// per area and is saved at once; a list shorter than its zone (after the scene gained areas)
    /// is padded with empty entries, and entries past the zone's areas are left for the next
    /// layout save to drop.
    /// </summary>
    private void PrepareLayoutLists()
    {
        var record = Record;
        currentLevel = record.level;
        bool changed = false;
        record.gameZonePlacedBagIndexes = Prepare(record.gameZonePlacedBagIndexes, gameZoneBagPlacementAreas.Count, ref changed);
        record.initialZonePlacedBagIndexes = Prepare(record.initialZonePlacedBagIndexes, initialBagPlacementAreas.Count, ref changed);
        gameZonePlacedBagIndexes = record.gameZonePlacedBagIndexes;
        initialZonePlacedBagIndexes = record.initialZonePlacedBagIndexes;
        if (changed) GameController.instance!.SaveData();
    }

    private static List<int> Prepare(List<int>? stored, int areaCount, ref bool changed)
    {
        var list = stored ?? new List<int>();
        while (list.Count < areaCount)
        {
            list.Add(EmptyArea);
            changed = true;
        }
        return list;
    }

    /// <summary>Locks or unlocks the game-zone areas by level and creates their stored bags.</summary>
    public void SetBagPlacementAreas()
    {
        for (int i = 0; i < gameZoneBagPlacementAreas.Count; i++)
        {
            var area = gameZoneBagPlacementAreas[i];
            int unlockLevel = i < gameZoneBagPlacementUnlockLevels.Count ? gameZoneBagPlacementUnlockLevels[i] : 0;
            if (currentLevel < unlockLevel)
            {
                area.LockArea(unlockLevel);
                continue;
            }
            area.UnlockArea();
            if (gameZonePlacedBagIndexes[i] != EmptyArea) InstantiateBagForStart(area, gameZonePlacedBagIndexes[i]);
        }
    }

    public void InstantiateBagForStart(BagPlacementAreaController area, int level)
    {
        var bag = CreateBag();
        // a damaged record must not stop the stage: an unknown level becomes the nearest real one
        bag.Set(area, Math.Clamp(level, 0, Math.Max(bag.bagObjects.Count - 1, 0)));
        area.AllocateBag(bag);
    }

    /// <summary>Creates the waiting-row bags of the stored layout.</summary>
    public void SetInitialBagPlacementAreas()
    {
        for (int i = 0; i < initialBagPlacementAreas.Count; i++)
        {
            var area = initialBagPlacementAreas[i];
            if (initialZonePlacedBagIndexes[i] == EmptyArea) area.RemoveBag();
            else InstantiateBagForStart(area, initialZonePlacedBagIndexes[i]);
        }
    }

    /// <summary>Refreshes the add-bag button with the current price, count and free spot.</summary>
    public void SetCreateBagButton()
    {
        bool emptySpotFound = FirstFreeInitialArea() is not null;
        int bought = Record.addBagButtonClickAmount;
        float price = CalculatePrice(bought);
        PanelManager.GetPanel<PlinkoPanel>()?.SetCreateBagButton(() => CreateNewBagButtonClicked(price), bought, addBagButtonMaxClickAmount, emptySpotFound, price);
    }

    /// <summary>The table's price for purchase number <paramref name="buttonClickAmount"/>; past the table, the last step keeps adding up.</summary>
    public float CalculatePrice(int buttonClickAmount)
    {
        int n = buttonClickAmount, c = addBagPrices.Count;
        if (n < c) return addBagPrices[n];
        return (float)(addBagPrices[c - 1] - addBagPrices[c - 2]) * (n - c) + addBagPrices[c - 1];
    }

    public void CreateNewBagButtonClicked(float price)
    {
        var game = GameController.instance!;
        game.playerData.addBagButtonClickAmount += 1;
        game.SetCollectable(-price, true);

        if (FirstFreeInitialArea() is { } area)
        {
            var bag = CreateBag();
            bag.Set(area, 0);
            PlinkoFeedback.Spawn(buyEffect, area.transform.position + Vector3.Transform(new Vector3(0f, 0.8f, -0.8f), area.transform.rotation), 1.2f);
            NoteTutorialPurchase(bag);
        }
        PlinkoFeedback.Play(buySound);
        CheckAndSaveBags();
        SetCreateBagButton();
    }

    /// <summary>Writes the bag layout into the record and saves it.</summary>
    public void CheckAndSaveBags()
    {
        var record = Record;
        record.initialZonePlacedBagIndexes.Clear();
        record.gameZonePlacedBagIndexes.Clear();
        foreach (var area in initialBagPlacementAreas) record.initialZonePlacedBagIndexes.Add(LayoutEntry(area));
        foreach (var area in gameZoneBagPlacementAreas) record.gameZonePlacedBagIndexes.Add(LayoutEntry(area));
        GameController.instance!.SaveData();
    }

    /// <summary>Pick, drag and drop of bags with the pointer; the three checks run in this order in one frame.</summary>
    public void ControlRayCast()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);

        if (Input.GetMouseButtonDown(0)
            && Physics.Raycast(ray, out var pick, float.PositiveInfinity, LayerMask.GetMask(GameLayers.BagName))
            && pick.collider.GetComponent<PlinkoBagController>() is { } picked)
        {
            selectedBag = picked;
            picked.SetSelected();
        }

        if (Input.GetMouseButton(0) && selectedBag.IsAlive()
            && Physics.Raycast(ray, out var surface, float.PositiveInfinity, LayerMask.GetMask(GameLayers.MovementColliderName)))
        {
            selectedBag.MoveBag(surface.point);
        }

        if (Input.GetMouseButtonUp(0) && selectedBag.IsAlive())
        {
            var drop = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, LayerMask.GetMask(GameLayers.BagPlacementAreaName));
            var area = drop.collider?.GetComponent<BagPlacementAreaController>();
            if (area is null || area.isAllocated) selectedBag.CheckForMergeOrResetPosition();
            else if (area.isUnlocked) selectedBag.ChangePosition(area);
            else selectedBag.ResetPosition();
            selectedBag = null;
        }
    }

    private static int LayoutEntry(BagPlacementAreaController area)
        => area.isAllocated && area.allocatedBag.IsAlive() ? area.allocatedBag.currentBagIndex : EmptyArea;

    private BagPlacementAreaController? FirstFreeInitialArea()
    {
        foreach (var area in initialBagPlacementAreas)
            if (!area.isAllocated) return area;
        return null;
    }

    private PlinkoBagController CreateBag()
        => Instantiate(plinkoBag, transform.position, Quaternion.Identity).GetComponent<PlinkoBagController>()!;

    /// <summary>The first purchase points the placement tutorial at the third game-zone area; the second starts the merge tutorial.</summary>
    private void NoteTutorialPurchase(PlinkoBagController bag)
    {
        var game = GameController.instance!;
        if (!PlinkoPanel.addBagButtonClicked)
        {
            PlinkoPanel.firstBag = bag.transform;
            PlinkoPanel.firstEmptyZone = gameZoneBagPlacementAreas[2].transform;
            PlinkoPanel.addBagButtonClicked = true;
            game.playerData.addBagButtonClicked = true;
            game.SaveData();
        }
        else if (!PlinkoPanel.secondAddBagButtonClicked)
        {
            PlinkoPanel.secondBag = bag.transform;
            PlinkoPanel.secondAddBagButtonClicked = true;
            if (PanelManager.GetPanel<PlinkoPanel>() is { } panel) panel.StartCoroutine(panel.StartMergeTutorial());
            game.playerData.secondAddBagButtonClicked = true;
            game.SaveData();
        }
    }
}

using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Input;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;
using Beltfire.Game.Util;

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
        if (changed) GameController.Required.SaveData();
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
        var bag = Instantiate(plinkoBag, transform.position, Quaternion.Identity).Require<PlinkoBagController>();
        // a damaged record must not stop the stage: an unknown level becomes the nearest real one
        bag.Set(area, Math.Clamp(level, 0, Math.Max(bag.bagObjects.Count - 1, 0)));
        area.AllocateBag(bag);
    }

    /// <summary>
    /// Creates the waiting-row bags of the stored layout; from now on bags may be dragged and
    /// bought. A stored bag whose area already holds one goes to the next free area instead of on
    /// top of it.
    /// </summary>
    public void SetInitialBagPlacementAreas()
    {
        var displaced = new List<int>();
        for (int i = 0; i < initialBagPlacementAreas.Count; i++)
        {
            var area = initialBagPlacementAreas[i];
            int stored = i < initialZonePlacedBagIndexes.Count ? initialZonePlacedBagIndexes[i] : EmptyArea;
            if (area.isAllocated && area.allocatedBag.IsAlive())
            {
                if (stored != EmptyArea) displaced.Add(stored);
            }
            else if (stored == EmptyArea) area.RemoveBag();
            else InstantiateBagForStart(area, stored);
        }
        foreach (int level in displaced)
        {
            if ((FirstFreeArea(initialBagPlacementAreas) ?? FirstFreeArea(gameZoneBagPlacementAreas)) is { } free) InstantiateBagForStart(free, level);
            else Debug.LogError($"No free area for a stored bag of level {level + 1}; it is left out.");
        }
        isPayoutDone = true;
    }

    /// <summary>Refreshes the add-bag button with the current price, count and free spot (once the payout is done).</summary>
    public void SetCreateBagButton()
    {
        // before the payout the shelf is not restored: a purchase then would save a broken layout
        if (!isPayoutDone) return;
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
        var game = GameController.Required;
        // a click the button took before the payout, or past the cap or the money
        if (!isPayoutDone || FirstFreeInitialArea() is null || game.playerData.addBagButtonClickAmount >= addBagButtonMaxClickAmount
            || game.playerData.totalCollectable < price) return;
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
        GameController.Required.SaveData();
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

    private BagPlacementAreaController? FirstFreeInitialArea() => FirstFreeArea(initialBagPlacementAreas);

    private static BagPlacementAreaController? FirstFreeArea(List<BagPlacementAreaController> areas)
    {
        foreach (var area in areas)
            if (!area.isAllocated && area.isUnlocked) return area;
        return null;
    }

    // a bought bag: the one made ahead at the level end, else a new one
    private PlinkoBagController CreateBag()
    {
        if (!bagAhead.IsAlive()) return Instantiate(plinkoBag, transform.position, Quaternion.Identity).Require<PlinkoBagController>();
        var bag = bagAhead!;
        bagAhead = null;
        bag.transform.SetPositionAndRotation(transform.position, Quaternion.Identity);
        bag.SetActive(true);
        return bag.Require<PlinkoBagController>();
    }

    /// <summary>The first purchase points the placement tutorial at the third game-zone area; the second starts the merge tutorial.</summary>
    private void NoteTutorialPurchase(PlinkoBagController bag)
    {
        var game = GameController.Required;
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

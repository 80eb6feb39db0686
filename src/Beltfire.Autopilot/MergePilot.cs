using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Autopilot;

/// <summary>
/// The merge phase as a tidy player plays it: merge any two bags of one level (a waiting bag onto
/// the board first), move a waiting bag onto a free board spot (the one the tutorial's hand points
/// at while it runs), and buy a bag, at most <see cref="PurchasesPerStage"/> a stage: the one the
/// tutorial asks for, or one that still leaves the price of the cheapest upgrade for the start screen.
/// Other habits buy only the tutorial's bag, or every bag the button sells.
/// </summary>
public sealed class MergePilot
{
    public MergePilot(BagHabit habit = BagHabit.Thrifty)
    {
        Habit = habit;
        PurchasesPerStage = habit == BagHabit.Greedy ? int.MaxValue : 1;
    }

    public BagHabit Habit { get; }

    public int PurchasesPerStage { get; set; }

    public int Purchases { get; private set; }

    public int Merges { get; private set; }

    public int Placements { get; private set; }

    /// <summary>One move of the merge phase: a tap on the add-bag button, or a drag of a bag from one spot to another.</summary>
    public readonly record struct Move(bool Buy, BagPlacementAreaController? From, BagPlacementAreaController? To);

    /// <summary>The next thing to do, or null when the board is as good as it gets.</summary>
    public Move? Next()
    {
        var plinko = PlinkoController.instance;
        var screen = PanelManager.GetPanel<PlinkoPanel>();
        if (plinko is null || screen is null) return null;

        if (MergePair(plinko) is { } merge)
        {
            Merges++;
            return merge;
        }
        if (FirstWaiting(plinko) is { } waiting && FreeBoardSpot(plinko) is { } spot)
        {
            Placements++;
            return new Move(false, waiting, spot);
        }
        if (Purchases < PurchasesPerStage && screen.addBagButton.gameObject.activeInHierarchy && screen.addBagButton.interactable && WorthBuying(plinko))
        {
            Purchases++;
            return new Move(true, null, null);
        }
        return null;
    }

    private bool WorthBuying(PlinkoController plinko)
    {
        var game = GameController.instance;
        if (game is null) return false;
        var record = game.playerData;
        // the placement tutorial holds the way out until its bag is bought
        if (!PlinkoPanel.addBagButtonClicked) return true;
        if (Habit == BagHabit.TutorialOnly) return false;
        if (Habit == BagHabit.Greedy) return true;
        float left = record.totalCollectable - plinko.CalculatePrice(record.addBagButtonClickAmount);
        // asked every frame while the board is settled: the buttons are found once a stage, the prices read each time
        if (upgradeButtons is null || !upgradeButtons.TrueForAll(b => b.IsAlive())) upgradeButtons = Object.FindObjectsOfType<UpgradeButtonController>(includeInactive: true);
        return left >= CheapestPrice(game, upgradeButtons);
    }

    private List<UpgradeButtonController>? upgradeButtons;

    /// <summary>What the cheapest upgrade of the start screen costs now (infinity when every one is at its top).</summary>
    public static float CheapestUpgradePrice(GameController game) =>
        CheapestPrice(game, Object.FindObjectsOfType<UpgradeButtonController>(includeInactive: true));

    private static float CheapestPrice(GameController game, List<UpgradeButtonController> buttons)
    {
        float cheapest = float.PositiveInfinity;
        foreach (var button in buttons)
        {
            if (button.upgradeVar is not { } upgrade) continue;
            int level = game.GetUpgradeLevel(upgrade.UpgradeName);
            if (upgrade.UpgradeMaxLevel != -1 && level > upgrade.UpgradeMaxLevel) continue;
            cheapest = MathF.Min(cheapest, button.CalculateCurrentPrice(level));
        }
        return cheapest;
    }

    private static Move? MergePair(PlinkoController plinko)
    {
        // a waiting bag onto the board, then two board bags, then two waiting ones
        foreach (var from in plinko.initialBagPlacementAreas)
            if (Partner(from, plinko.gameZoneBagPlacementAreas) is { } to) return new Move(false, from, to);
        foreach (var from in plinko.gameZoneBagPlacementAreas)
            if (Partner(from, plinko.gameZoneBagPlacementAreas) is { } to) return new Move(false, from, to);
        foreach (var from in plinko.initialBagPlacementAreas)
            if (Partner(from, plinko.initialBagPlacementAreas) is { } to) return new Move(false, from, to);
        return null;
    }

    private static BagPlacementAreaController? Partner(BagPlacementAreaController from, List<BagPlacementAreaController> among)
    {
        if (Bag(from) is not { } bag || bag.IsMaxLevel()) return null;
        foreach (var to in among)
            if (to != from && Bag(to) is { } other && other.currentBagIndex == bag.currentBagIndex) return to;
        return null;
    }

    private static BagPlacementAreaController? FirstWaiting(PlinkoController plinko)
    {
        foreach (var area in plinko.initialBagPlacementAreas)
            if (Bag(area) is not null) return area;
        return null;
    }

    private static BagPlacementAreaController? FreeBoardSpot(PlinkoController plinko)
    {
        var areas = plinko.gameZoneBagPlacementAreas;
        if (PlinkoPanel.firstEmptyZone is { } hinted)
            foreach (var area in areas)
                if (area.transform == hinted && Free(area)) return area;
        // from the middle outwards: coins fall most often down the middle
        int middle = areas.Count / 2;
        for (int d = 0; d <= middle; d++)
        {
            if (middle - d >= 0 && Free(areas[middle - d])) return areas[middle - d];
            if (d > 0 && middle + d < areas.Count && Free(areas[middle + d])) return areas[middle + d];
        }
        return null;
    }

    private static bool Free(BagPlacementAreaController area) => area.isUnlocked && !area.isAllocated;

    private static PlinkoBagController? Bag(BagPlacementAreaController area)
        => area.isAllocated && area.allocatedBag.IsAlive() ? area.allocatedBag : null;
}

using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>A whole stage as a player plays it: the run to the level end, the drop, two bags bought and merged, and on to the next level.</summary>
public sealed class PlinkoFlowTests
{
    [Fact]
    public void A_level_played_to_its_end_drops_its_coins_and_the_bags_bought_and_merged_are_saved_with_the_money_and_gun_progress()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = 400f;
            // past the tutorial level: the first of the level list is played
            r.tutorialPlayed = true;
        });
        f.StartRun();
        // money picked up on the way is banked with the earnings
        f.Game.SetCollectable(30f, false);
        // the band's coins, as a good run would bring them
        int missing = 40 - f.EndBox.enteredCollectables.Count;
        f.AddCoins(missing, PlinkoCoinController.CollectableType.SilverCoin);
        Assert.True(f.StepUntil(() => f.EndBox.isLevelEndTrigered, 90f), "the gun never reached the level end");
        Assert.True(f.Plinko.collectedObjectCount >= 40);
        f.WaitForMerge();
        var plinko = f.Plinko;
        Assert.Equal(plinko.collectedObjectCount, plinko.interactedCoins.Count);
        // every coin is done; those still about came out of a pipe and fall on
        Assert.All(f.EndBox.enteredCollectables.Where(c => c.IsAlive()), c => Assert.True(c.isInsideOfTheBox));

        if (PanelManager.IsPanelActive<NewGunUnlockedPopUpPanel>()) f.Tap(PanelManager.GetPanel<NewGunUnlockedPopUpPanel>()!.continueButton);
        float earned = plinko.earnedCoinAmount;
        Assert.True(earned > 0f);
        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        Assert.True(f.StepUntil(() => f.Screen.finalContinueButton.gameObject.activeSelf, 5f));
        // coins back from a pipe after the box counted are banked as they land
        Assert.Equal(430f + earned + plinko.lateEarnedAmount, f.Stored.totalCollectable);
        Assert.Equal(0f, f.Stored.sessionCollectable);

        // the first bag goes where the hand shows, the second merges into it
        f.Tap(f.Screen.addBagButton);
        f.StepSeconds(1.2f);
        f.Drag(PlinkoStageFixture.GripOf(plinko.initialBagPlacementAreas[0]), PlinkoStageFixture.GripOf(plinko.gameZoneBagPlacementAreas[2]));
        f.StepSeconds(0.5f);
        f.Tap(f.Screen.addBagButton);
        f.StepSeconds(1.2f);
        f.Drag(PlinkoStageFixture.GripOf(plinko.initialBagPlacementAreas[0]), PlinkoStageFixture.GripOf(plinko.gameZoneBagPlacementAreas[2]));
        f.StepSeconds(0.5f);
        Assert.Equal(1, plinko.gameZoneBagPlacementAreas[2].allocatedBag!.currentBagIndex);
        Assert.True(f.Screen.finalContinueButton.interactable);

        float money = f.Record.totalCollectable + f.Record.sessionCollectable;
        Assert.Equal(430f + earned + plinko.lateEarnedAmount - plinko.CalculatePrice(0) - plinko.CalculatePrice(1), f.Record.totalCollectable);
        int gun = f.Record.currentGunIndex;
        float progress = f.Record.savedCoinAmount;
        var oldController = plinko;
        f.Tap(f.Screen.finalContinueButton);
        f.Step(2);

        var stored = f.Stored;
        Assert.Equal(2, stored.level);
        Assert.Equal(money, stored.totalCollectable);
        Assert.Equal([-1, -1, 1, -1, -1], stored.gameZonePlacedBagIndexes);
        Assert.Equal([-1, -1, -1, -1], stored.initialZonePlacedBagIndexes);
        Assert.Equal(2, stored.addBagButtonClickAmount);
        Assert.True(stored.firstBagPlaced && stored.bagsMerged);
        Assert.Equal(gun, stored.currentGunIndex);
        Assert.Equal(progress, stored.savedCoinAmount);
        Assert.True(gun > 0 || progress == Math.Min(oldController.boxCoinAmount, oldController.gunUpgradeRequiredCoinAmounts[0]));

        Assert.False(oldController.IsAlive());
        Assert.Equal(Constants.LEVEL_BASE, SceneManager.GetActiveScene().name);
        Assert.Equal(2, f.Plinko.currentLevel);
        Assert.Equal("Level 2(Clone)", f.Game.GetComponent<LevelManager>()!.curLevel!.name);
    }
}

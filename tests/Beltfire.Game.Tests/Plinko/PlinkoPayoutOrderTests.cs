using Beltfire.Game.Plinko;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>Bags are dragged and bought only once the earnings are paid, the shelf restore never stacks two bags, and the purchase cap holds after the placement tutorial.</summary>
public sealed class PlinkoPayoutOrderTests
{
    private const int Free = -1;

    [Fact]
    public void Before_the_payout_a_board_bag_cannot_be_dragged_and_nothing_can_be_bought()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            r.totalCollectable = 5000f;
            r.addBagButtonClickAmount = 4;
            r.initialZonePlacedBagIndexes = [1, 1, 1, 1];
            r.gameZonePlacedBagIndexes = [Free, 0, Free, Free, Free];
        });
        f.ReachLevelEnd();
        f.WaitForMerge();
        var plinko = f.Plinko;
        var board = plinko.gameZoneBagPlacementAreas;
        var boardBag = board[1].allocatedBag!;

        // the earnings box is up: the drag does nothing and the add-bag button stays hidden
        f.StepSeconds(1.5f);
        f.Drag(PlinkoStageFixture.GripOf(board[1]), PlinkoStageFixture.GripOf(board[2]));
        f.StepSeconds(0.5f);
        Assert.Same(boardBag, board[1].allocatedBag);
        Assert.False(board[2].isAllocated);
        Assert.False(f.Screen.addBagButton.gameObject.activeSelf);

        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        Assert.True(f.StepUntil(() => f.Screen.addBagButton.gameObject.activeSelf, 5f));
        var shelf = plinko.initialBagPlacementAreas;
        Assert.All(shelf, a => Assert.Equal(1, a.allocatedBag!.currentBagIndex));
        // a full shelf: the button is greyed and a click that got through anyway changes nothing
        Assert.False(f.Screen.addBagButton.interactable);
        plinko.CreateNewBagButtonClicked(plinko.CalculatePrice(4));
        var stored = f.Stored;
        Assert.Equal([1, 1, 1, 1], stored.initialZonePlacedBagIndexes);
        Assert.Equal(4, stored.addBagButtonClickAmount);
        Assert.Equal(5000f, stored.totalCollectable);

        // after the payout the same drag moves the bag
        f.StepSeconds(1.5f);
        f.Drag(PlinkoStageFixture.GripOf(board[1]), PlinkoStageFixture.GripOf(board[2]));
        f.StepSeconds(0.5f);
        Assert.Same(boardBag, board[2].allocatedBag);
    }

    [Fact]
    public void The_shelf_restore_skips_an_area_already_in_use_and_puts_the_stored_bag_on_the_next_free_one()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            r.initialZonePlacedBagIndexes = [0, Free, 3, Free];
        });
        var plinko = f.Plinko;
        var shelf = plinko.initialBagPlacementAreas;
        plinko.InstantiateBagForStart(shelf[0], 2);
        var early = shelf[0].allocatedBag!;

        plinko.SetInitialBagPlacementAreas();

        Assert.Same(early, shelf[0].allocatedBag);
        Assert.Equal(0, shelf[1].allocatedBag!.currentBagIndex);
        Assert.Equal(3, shelf[2].allocatedBag!.currentBagIndex);
        Assert.False(shelf[3].isAllocated);
        Assert.All(shelf, a => Assert.True(a.GetComponentsInChildren<PlinkoBagController>().Count <= 1));
    }

    [Fact]
    public void At_the_purchase_cap_the_end_of_the_placement_tutorial_leaves_the_add_bag_button_disabled()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            // the first bag was bought and never placed, and that was the last purchase allowed
            r.addBagButtonClicked = true;
            r.totalCollectable = 5000f;
            r.initialZonePlacedBagIndexes = [0, Free, Free, Free];
        });
        f.Record.addBagButtonClickAmount = f.Plinko.addBagButtonMaxClickAmount;
        f.OpenMergeControls();
        Assert.False(f.Record.firstBagPlaced);

        f.Drag(PlinkoStageFixture.GripOf(f.Plinko.initialBagPlacementAreas[0]), PlinkoStageFixture.GripOf(f.Plinko.gameZoneBagPlacementAreas[2]));
        f.StepSeconds(0.5f);

        Assert.True(f.Record.firstBagPlaced);
        Assert.True(f.Screen.finalContinueButton.interactable);
        Assert.False(f.Screen.addBagButton.interactable);
    }

    [Theory]
    [InlineData(false)] // while the box is up, before CONTINUE
    [InlineData(true)] // after the payout, in the merge phase
    public void A_coin_that_finishes_after_the_earnings_box_showed_is_banked(bool paidOut)
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            r.totalCollectable = 100f;
        });
        f.ReachLevelEnd();
        f.WaitForMerge();
        Assert.True(f.StepUntil(() => f.Screen.earnedCollectablePanel.activeSelf, 5f), "the earnings box never showed");
        if (paidOut)
        {
            f.Tap(f.Screen.earnedCollectablePanelContinueButton);
            Assert.True(f.StepUntil(() => f.Screen.finalContinueButton.gameObject.activeSelf, 5f));
        }
        float shown = f.Plinko.earnedCoinAmount;
        float banked = f.Stored.totalCollectable;

        // a coin back from a pipe lands on a bag now
        f.Plinko.MoneyEarned(7f);

        Assert.Equal(banked + 7f, f.Stored.totalCollectable);
        Assert.Equal(shown, f.Plinko.earnedCoinAmount);
        if (!paidOut)
        {
            f.Tap(f.Screen.earnedCollectablePanelContinueButton);
            Assert.True(f.StepUntil(() => f.Screen.finalContinueButton.gameObject.activeSelf, 5f));
            Assert.Equal(banked + 7f + shown, f.Stored.totalCollectable);
        }
    }
}

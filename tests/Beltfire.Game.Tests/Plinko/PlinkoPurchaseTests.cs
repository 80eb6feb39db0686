/*
 * Covers what a bag costs, when the add-bag button can be pressed, and how the shelf and board
 * layouts are saved and restored. A test seeds a record before the game starts, opens the merge
 * controls, and compares the live stage with `Stored`, which reads the save store afresh on each
 * use. Values that live on the stage, such as the purchase cap, are set after the fixture is built
 * but before the controls open.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>Bag purchases and the bag layout: prices, the cap over the whole game, where a bought bag goes, and the layout saved and restored.</summary>
public sealed class PlinkoPurchaseTests
{
    /// <summary>
    /// Marks an area without a bag in a layout list. Real bags count from 0, so 0 is a level 1 bag
    /// and not an empty place.
    /// </summary>
    private const int Free = -1;

    /// <summary>
    /// Starts the stage with the tutorial flags already set, so no tutorial step locks the buttons
    /// and they answer only to money, space and the cap.
    /// </summary>
    private static PlinkoStageFixture Stage(Action<PlayerData> record)
        => new(r =>
        {
            // Set before the test's own changes run, so a test can still override a flag.
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            record(r);
        });

    /// <summary>
    /// The first number is how many bags were bought before. Counts 0 to 2 read the table directly;
    /// 3 repeats the last price, and from there each purchase adds the last step, 250 - 150 = 100.
    /// So 5 gives 250 + 2 * 100 = 450.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 150f)]
    [InlineData(2, 250f)]
    [InlineData(3, 250f)]
    [InlineData(4, 350f)]
    [InlineData(5, 450f)]
    public void Prices_follow_the_table_and_then_its_last_step(int bought, float expected)
    {
        using var f = new PlinkoStageFixture();
        // Replaces the stage's own prices, so the expected numbers depend on this table alone.
        f.Plinko.addBagPrices = [100, 150, 250];
        Assert.Equal(expected, f.Plinko.CalculatePrice(bought));
    }

    [Fact]
    public void A_purchase_takes_the_price_puts_a_level_1_bag_on_the_first_free_shelf_area_and_saves_the_layout()
    {
        using var f = Stage(r =>
        {
            r.totalCollectable = 500f;
            r.addBagButtonClickAmount = 1;
            // Two gaps, at 1 and 3, so the test can tell the first free area from any free area.
            r.initialZonePlacedBagIndexes = [2, Free, 0, Free];
        });
        f.OpenMergeControls();
        // One earlier purchase selects the second entry of the price table.
        float price = f.Plinko.CalculatePrice(1);
        Assert.Equal(f.Plinko.addBagPrices[1], price);
        Assert.True(f.Screen.addBagButton.interactable);
        Assert.Equal("1 / " + f.Plinko.addBagButtonMaxClickAmount, f.Screen.addBagButtonAmountText.text);
        Assert.Equal(PlinkoPanel.MoneyPrefix + price.ToString(System.Globalization.CultureInfo.CurrentCulture), f.Screen.addBagButtonPriceText.text);

        f.Tap(f.Screen.addBagButton);
        var shelf = f.Plinko.initialBagPlacementAreas;
        Assert.True(shelf[1].isAllocated);
        Assert.Equal(0, shelf[1].allocatedBag!.currentBagIndex);
        Assert.False(shelf[3].isAllocated);
        var stored = f.Stored;
        Assert.Equal(500f - price, stored.totalCollectable);
        Assert.Equal(2, stored.addBagButtonClickAmount);
        // Only the first gap changes, from -1 to 0; the bags beside it and the later gap stay as
        // they were.
        Assert.Equal([2, 0, 0, Free], stored.initialZonePlacedBagIndexes);
        Assert.Equal("2 / " + f.Plinko.addBagButtonMaxClickAmount, f.Screen.addBagButtonAmountText.text);
    }

    /// <summary>
    /// The single condition that fails in a case; `None` is the control case, where the button must
    /// work.
    /// </summary>
    public enum Block
    {
        None,
        NoMoney,
        NoFreeArea,
        CapReached,
    }

    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.NoMoney, false)]
    [InlineData(Block.NoFreeArea, false)]
    [InlineData(Block.CapReached, false)]
    public void The_add_bag_button_works_only_with_money_a_free_area_and_purchases_left(Block block, bool usable)
    {
        using var f = Stage(r =>
        {
            r.totalCollectable = block == Block.NoMoney ? 10f : 100_000f;
            r.initialZonePlacedBagIndexes = block == Block.NoFreeArea ? [0, 1, 2, 3] : [Free, Free, Free, Free];
        });
        // The cap is known only once the stage exists, so the count goes into the live record here
        // and not into the stored one above.
        if (block == Block.CapReached) f.Record.addBagButtonClickAmount = f.Plinko.addBagButtonMaxClickAmount;
        f.OpenMergeControls();
        var button = f.Screen.addBagButton;
        Assert.True(button.gameObject.activeInHierarchy);
        Assert.Equal(usable, button.interactable);
        // The labels have to follow the button's state, which `interactable` alone would not show.
        var expected = usable ? Color.white : button.colors.disabledColor;
        Assert.Equal(expected, f.Screen.addBagButtonPriceText.color);
        Assert.Equal(expected, f.Screen.addBagButtonAmountText.color);
    }

    [Fact]
    public void The_purchase_cap_holds_for_the_rest_of_the_game()
    {
        using var f = Stage(r =>
        {
            r.totalCollectable = 100_000f;
            r.addBagButtonClickAmount = 2;
        });
        // With two bags already bought, a cap of 3 leaves one purchase.
        f.Plinko.addBagButtonMaxClickAmount = 3;
        f.OpenMergeControls();
        Assert.Equal("2 / 3", f.Screen.addBagButtonAmountText.text);
        f.Tap(f.Screen.addBagButton);
        Assert.Equal("3 / 3", f.Screen.addBagButtonAmountText.text);
        Assert.False(f.Screen.addBagButton.interactable);
        // A tap on the disabled button must not raise the stored count to 4.
        f.Tap(f.Screen.addBagButton);
        Assert.Equal(3, f.Stored.addBagButtonClickAmount);

        // a later level on a fresh launch: the count is the record's, the cap the stage's
        f.Restart();
        // The restart builds a new stage, so the cap set above is gone and has to be set again.
        f.Plinko.addBagButtonMaxClickAmount = 3;
        f.OpenMergeControls();
        Assert.False(f.Screen.addBagButton.interactable);
        Assert.Equal("3 / 3", f.Screen.addBagButtonAmountText.text);
    }

    [Fact]
    public void A_fresh_record_gets_one_empty_entry_per_area_saved_at_once()
    {
        using var f = new PlinkoStageFixture();
        var stored = f.Stored;
        Assert.Equal(Enumerable.Repeat(Free, f.Plinko.gameZoneBagPlacementAreas.Count), stored.gameZonePlacedBagIndexes);
        Assert.Equal(Enumerable.Repeat(Free, f.Plinko.initialBagPlacementAreas.Count), stored.initialZonePlacedBagIndexes);
        // Stage and record share one list, so a change made through either is seen by both.
        Assert.Same(f.Record.gameZonePlacedBagIndexes, f.Plinko.gameZonePlacedBagIndexes);
    }

    [Fact]
    public void A_stored_layout_shorter_than_its_zone_gets_empty_entries_for_the_new_areas()
    {
        using var f = Stage(r => r.gameZonePlacedBagIndexes = [Free, 1]);
        // Two stored entries are kept and three empty ones added, to match the five board areas.
        // This is already saved before the level end is reached.
        Assert.Equal([Free, 1, Free, Free, Free], f.Stored.gameZonePlacedBagIndexes);
        f.ReachLevelEnd();
        Assert.Equal(1, f.Plinko.gameZoneBagPlacementAreas[1].allocatedBag!.currentBagIndex);
    }

    [Fact]
    public void A_bag_stored_on_a_locked_area_is_not_created_and_the_next_save_records_the_area_empty()
    {
        // at level 1 the first and last board slots are locked
        using var f = Stage(r => r.gameZonePlacedBagIndexes = [0, Free, 1, Free, 2]);
        f.OpenMergeControls();
        var slots = f.Plinko.gameZoneBagPlacementAreas;
        Assert.False(slots[0].isUnlocked);
        Assert.False(slots[0].isAllocated);
        Assert.False(slots[4].isAllocated);
        Assert.True(slots[0].levelText.gameObject.activeSelf);
        Assert.True(slots[0].staticText.gameObject.activeSelf);
        Assert.Equal(f.Plinko.gameZoneBagPlacementUnlockLevels[0].ToString(System.Globalization.CultureInfo.InvariantCulture), slots[0].levelText.text);
        // A locked slot is drawn fainter than an open one.
        Assert.Equal(0.35f, slots[0].GetComponentInChildren<SpriteRenderer>()!.color.a);
        Assert.Equal(0.75f, slots[2].GetComponentInChildren<SpriteRenderer>()!.color.a);
        Assert.False(slots[2].levelText.gameObject.activeSelf);

        // The save writes what stands on the areas, so the bags stored for the locked slots 0 and
        // 4 drop out of the record.
        f.Plinko.CheckAndSaveBags();
        Assert.Equal([Free, Free, 1, Free, Free], f.Stored.gameZonePlacedBagIndexes);
    }

    [Fact]
    public void Merges_and_moves_are_kept_only_when_the_stage_is_left_or_a_bag_is_bought()
    {
        using var f = Stage(r => r.gameZonePlacedBagIndexes = [Free, 0, 0, Free, Free]);
        f.OpenMergeControls();
        // Two bags of index 0 meet, and the target slot ends up with one of index 1.
        f.Drag(PlinkoStageFixture.GripOf(f.Plinko.gameZoneBagPlacementAreas[1]), PlinkoStageFixture.GripOf(f.Plinko.gameZoneBagPlacementAreas[2]));
        Assert.Equal(1, f.Plinko.gameZoneBagPlacementAreas[2].allocatedBag!.currentBagIndex);
        Assert.Equal([Free, 0, 0, Free, Free], f.Stored.gameZonePlacedBagIndexes);

        // Neither a purchase nor leaving the stage came before the restart, so the two unmerged
        // bags return.
        f.Restart();
        f.ReachLevelEnd();
        Assert.Equal(0, f.Plinko.gameZoneBagPlacementAreas[1].allocatedBag!.currentBagIndex);
        Assert.Equal(0, f.Plinko.gameZoneBagPlacementAreas[2].allocatedBag!.currentBagIndex);
    }
}

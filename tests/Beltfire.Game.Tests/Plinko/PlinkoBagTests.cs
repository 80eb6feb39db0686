/*
 * Drags bags with simulated pointer input and checks merging, moving, returning home and outline
 * colours. MergePhase builds a board from lists of level indexes, Slot and Shelf pick areas on it,
 * and most tests then call the fixture's Drag between two grips and step time so that the drop can
 * finish. Two tests control the movement in finer steps, because the colours have to be read while
 * the bag is still held. Level indexes are zero-based and the printed level is one higher.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>Bags in the merge phase, dragged with the finger: moves, merges up to "MAX", drops that send a bag home, and the outline colours of a drag.</summary>
public sealed class PlinkoBagTests
{
    /// <summary>
    /// Marks an empty place in the bag lists; 0 and above are zero-based level indexes.
    /// </summary>
    private const int Free = -1;

    // the game zone runs left to right; at level 1 its first and last slots are still locked
    private static PlinkoStageFixture MergePhase(int[] gameZone, int[]? shelf = null, int level = 1)
    {
        var f = new PlinkoStageFixture(r =>
        {
            r.level = level;
            r.gameZonePlacedBagIndexes = [.. gameZone];
            r.initialZonePlacedBagIndexes = [.. shelf ?? [Free, Free, Free, Free]];
            // no tutorial in the way
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
        });
        f.OpenMergeControls();
        return f;
    }

    /// <summary>
    /// Indexes are zero-based from the left, so at level 1 the open slots are 1 to 3.
    /// </summary>
    private static BagPlacementAreaController Slot(PlinkoStageFixture f, int i) => f.Plinko.gameZoneBagPlacementAreas[i];
    private static BagPlacementAreaController Shelf(PlinkoStageFixture f, int i) => f.Plinko.initialBagPlacementAreas[i];
    /// <summary>
    /// A bag has one object per level and shows only the current one, so the outline has to be
    /// looked up again through currentBagIndex after a merge.
    /// </summary>
    private static Color OutlineOf(PlinkoBagController bag) => bag.bagObjects[bag.currentBagIndex].GetComponent<Outline>()!.outlineColor;

    [Fact]
    public void Two_level_1_bags_merge_into_one_level_2_bag_on_the_targets_area()
    {
        using var f = MergePhase([Free, 0, 0, Free, Free]);
        var dragged = Slot(f, 1).allocatedBag!;
        var target = Slot(f, 2).allocatedBag!;

        f.Drag(PlinkoStageFixture.GripOf(Slot(f, 1)), PlinkoStageFixture.GripOf(Slot(f, 2)));
        f.Step();
        Assert.False(dragged.IsAlive());
        Assert.False(Slot(f, 1).isAllocated);
        Assert.Same(target, Slot(f, 2).allocatedBag);
        // Index 1 is printed as "2", and the visible object changes from bagObjects[0] to
        // bagObjects[1].
        Assert.Equal(1, target.currentBagIndex);
        Assert.Equal("2", target.levelText.text);
        Assert.True(target.bagObjects[1].activeSelf);
        Assert.False(target.bagObjects[0].activeSelf);
    }

    [Fact]
    public void Merging_into_the_last_level_shows_MAX_and_a_MAX_bag_dragged_onto_another_turns_red_and_goes_home()
    {
        int top = TopLevelIndex();
        // Slots 1 and 2 hold bags one below the top, so merging them gives a top bag, while slot 3
        // already holds another to drag onto it.
        using var f = MergePhase([Free, top - 1, top - 1, top, Free]);
        f.Drag(PlinkoStageFixture.GripOf(Slot(f, 1)), PlinkoStageFixture.GripOf(Slot(f, 2)));
        // the merged bag pops for a second
        f.StepSeconds(1.2f);
        var max = Slot(f, 2).allocatedBag!;
        Assert.Equal("MAX", max.levelText.text);
        Assert.True(max.IsMaxLevel());

        var other = Slot(f, 3).allocatedBag!;
        var grip = PlinkoStageFixture.GripOf(Slot(f, 3));
        var from = f.ScreenPointOf(grip);
        var to = f.ScreenPointOf(PlinkoStageFixture.GripOf(Slot(f, 2)));
        f.Platform.PointerDown(from.X, from.Y);
        f.Step();
        // The pointer is moved by hand in 12 steps, not with Drag, because Drag also lets go and
        // the red outlines exist only while the bag is held.
        for (int i = 1; i <= 12; i++)
        {
            var p = Vector2.Lerp(from, to, i / 12f);
            f.Platform.PointerMove(p.X, p.Y);
            f.Step();
        }
        f.Step(4);
        Assert.Equal(f.Plinko.negativeColor, OutlineOf(other));
        Assert.Equal(f.Plinko.negativeColor, OutlineOf(max));
        f.Platform.PointerUp(to.X, to.Y);
        f.StepSeconds(0.5f);
        // Equal levels would normally merge, but at the top there is no next level, so both bags
        // survive and the dragged one returns to the centre of its slot.
        Assert.Same(other, Slot(f, 3).allocatedBag);
        Assert.Equal(Vector3.Zero, other.transform.localPosition);
        Assert.Equal(f.Plinko.defaultColor, OutlineOf(other));
        Assert.Equal(f.Plinko.defaultColor, OutlineOf(max));
        Assert.Equal("MAX", max.levelText.text);
    }

    [Fact]
    public void A_bag_restored_at_the_highest_level_shows_its_number_not_MAX()
    {
        int top = TopLevelIndex();
        using var f = MergePhase([Free, top, Free, Free, Free]);
        var bag = Slot(f, 1).allocatedBag!;
        Assert.True(bag.IsMaxLevel());
        // "MAX" is written by a merge, not on restore: a bag loaded at the top index shows top +
        // 1, even though IsMaxLevel is already true.
        Assert.Equal((top + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bag.levelText.text);
    }

    /// <summary>
    /// Places where the dragged bag can be let go. Only the first two are free and open; the others
    /// must send it home.
    /// </summary>
    public enum Drop
    {
        FreeSlot,
        FreeShelf,
        OtherLevel,
        Locked,
        Nothing,
        OwnArea,
    }

    [Theory]
    [InlineData(Drop.FreeSlot, true)]
    [InlineData(Drop.FreeShelf, true)]
    [InlineData(Drop.OtherLevel, false)]
    [InlineData(Drop.Locked, false)]
    [InlineData(Drop.Nothing, false)]
    [InlineData(Drop.OwnArea, false)]
    public void A_dropped_bag_moves_only_to_a_free_open_area_and_otherwise_goes_home(Drop where, bool moves)
    {
        // The dragged bag has index 0 and the one in slot 3 has index 2, so that drop cannot turn
        // into a merge. Slot 0 serves as the locked target.
        using var f = MergePhase([Free, 0, Free, 2, Free]);
        var home = Slot(f, 1);
        var bag = home.allocatedBag!;
        var target = where switch
        {
            // OwnArea is shifted by 0.1 so that the pointer really moves, and the default case
            // aims 9 units up the board, away from the areas.
            Drop.FreeSlot => PlinkoStageFixture.GripOf(Slot(f, 2)),
            Drop.FreeShelf => PlinkoStageFixture.GripOf(Shelf(f, 0)),
            Drop.OtherLevel => PlinkoStageFixture.GripOf(Slot(f, 3)),
            Drop.Locked => PlinkoStageFixture.GripOf(Slot(f, 0)),
            Drop.OwnArea => PlinkoStageFixture.GripOf(home) + new Vector3(0.1f, 0f, 0f),
            _ => f.Plinko.transform.TransformPoint(new Vector3(0f, 9f, 0f)),
        };
        var expectedArea = where switch
        {
            Drop.FreeSlot => Slot(f, 2),
            Drop.FreeShelf => Shelf(f, 0),
            _ => home,
        };

        f.Drag(PlinkoStageFixture.GripOf(home), target);
        f.StepSeconds(0.5f);
        Assert.True(bag.IsAlive());
        Assert.Same(expectedArea, bag.currentPlacedArea);
        Assert.Same(bag, expectedArea.allocatedBag);
        // Home must be freed exactly when the bag moved: a bag that came back still occupies it,
        // and one that left must not leave it blocked.
        Assert.Equal(moves, !home.isAllocated);
        Assert.Same(expectedArea.transform, bag.transform.parent);
        Assert.True(bag.transform.localPosition.Length() < 1e-3f);
        Assert.Null(f.Plinko.selectedBag);
        Assert.Equal(0, bag.currentBagIndex);
        // A refused drop must also leave the bag it landed on alive.
        Assert.True(Slot(f, 3).allocatedBag.IsAlive());
    }

    [Fact]
    public void While_dragging_over_two_bags_the_nearer_decides_and_at_equal_distance_the_first_touched()
    {
        using var f = MergePhase([Free, 0, 1, 0, Free]);
        var same = Slot(f, 1).allocatedBag!;
        var other = Slot(f, 2).allocatedBag!;
        var dragged = Slot(f, 3).allocatedBag!;
        var front = new Vector3(0f, 0f, -0.9f);
        // Gives a point on the line between the two bags, 0 at the one of equal level and 1 at the
        // other, shifted by the same front offset. The offset is common to both distances, so t
        // alone decides which bag is nearer.
        Vector3 Between(float t) => Vector3.Lerp(same.transform.position, other.transform.position, t) + front;
        dragged.SetSelected();

        // first over the bag of another level alone, then halfway between the two
        dragged.MoveBag(Between(0.75f));
        // Overlaps are noticed as frames run, so a few steps are needed between moving the bag and
        // reading triggeredObjects or the colours.
        f.Step(4);
        Assert.Equal([other], dragged.triggeredObjects);
        dragged.MoveBag(Between(0.5f));
        f.Step(4);
        // The list keeps the order of touching, and that order settles a tie: the bag of another
        // level was touched first, so it decides and the outlines turn negative.
        Assert.Equal([other, same], dragged.triggeredObjects);
        var here = dragged.transform.position;
        // The tie must be exact, since the slightest difference would let distance decide and the
        // rule for equal distance would go untested.
        Assert.Equal(Vector3.DistanceSquared(same.transform.position, here), Vector3.DistanceSquared(other.transform.position, here));
        Assert.Equal(f.Plinko.negativeColor, OutlineOf(other));
        Assert.Equal(f.Plinko.negativeColor, OutlineOf(dragged));
        Assert.Equal(f.Plinko.defaultColor, OutlineOf(same));

        // nearer the bag of its own level: green
        dragged.MoveBag(Between(0.4f));
        f.Step(2);
        Assert.Equal(f.Plinko.positiveColor, OutlineOf(same));
        Assert.Equal(f.Plinko.positiveColor, OutlineOf(dragged));
        Assert.Equal(f.Plinko.defaultColor, OutlineOf(other));

        // off both: their rims go back to the idle colour
        dragged.MoveBag(Slot(f, 3).transform.position + front);
        f.Step(4);
        Assert.Empty(dragged.triggeredObjects);
        Assert.All([same, other, dragged], b => Assert.Equal(f.Plinko.defaultColor, OutlineOf(b)));
    }

    [Fact]
    public void A_moved_bag_keeps_recording_overlaps_and_ignores_a_recorded_bag_merged_away_elsewhere()
    {
        using var f = MergePhase([Free, 0, Free, 0, Free], shelf: [0, Free, Free, Free]);
        var moved = Slot(f, 1).allocatedBag!;
        f.Drag(PlinkoStageFixture.GripOf(Slot(f, 1)), PlinkoStageFixture.GripOf(Slot(f, 2)));
        f.StepSeconds(0.5f);
        Assert.Same(moved, Slot(f, 2).allocatedBag);
        // A bag stays selected after its drop, which is why it goes on recording bags that pass
        // over it.
        Assert.True(moved.isSelected);

        // a shelf bag let go where it touches the moved bag but is nearer the bag of slot 4: it merges there
        var passer = Shelf(f, 0).allocatedBag!;
        // An offset of 1.25 to the right of slot 2 still overlaps the moved bag but lies closer to
        // the bag in slot 3, so the merge happens there.
        var between = PlinkoStageFixture.GripOf(Slot(f, 2)) + f.Plinko.transform.right * 1.25f;
        f.Drag(PlinkoStageFixture.GripOf(Shelf(f, 0)), between, hold: 6);
        f.Step(2);
        Assert.False(passer.IsAlive());
        Assert.Equal(1, Slot(f, 3).allocatedBag!.currentBagIndex);
        // The destroyed bag is still in the moved bag's list, so code that walks triggeredObjects
        // has to skip dead entries. The idle outline shows that this one no longer counts.
        Assert.Contains(moved.triggeredObjects, b => !b.IsAlive());
        Assert.Equal(f.Plinko.defaultColor, OutlineOf(moved));
    }

    /// <summary>
    /// Reads the highest index from the bag prefab, so the tests follow a change in the number of
    /// levels. Its fixture is disposed on return, and callers ask for the value before building
    /// their own, so two are not alive together.
    /// </summary>
    private static int TopLevelIndex()
    {
        using var f = new PlinkoStageFixture();
        return f.Plinko.plinkoBag.GetComponent<PlinkoBagController>()!.bagObjects.Count - 1;
    }
}

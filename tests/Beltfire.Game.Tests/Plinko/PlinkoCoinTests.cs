/*
 * Lets coins fall on the simulated board of a PlinkoStageFixture and checks what they earn, which
 * pegs they light and that a coin is counted once. The earning cases prepare the middle slot
 * first, with a bag, without one or locked, then release a coin through Drop and run
 * StepUntilFinished, which steps frames until the coin is gone and hands back the money labels of
 * that same frame. The slot has to be ready before any frame is stepped, since the coin starts
 * falling from then on. The peg, shake and divider cases step the fixture themselves because they
 * watch what happens along the way.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using static Beltfire.Game.Plinko.PlinkoCoinController;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>Plinko coins on the real board: what they earn on bags and in the destroy zone, pegs lit once per coin, and coins counted once.</summary>
public sealed class PlinkoCoinTests
{
    // the middle bag slot is open from level 1; a coin let go here falls straight onto it
    private static readonly Vector3 AboveMiddleSlot = new(0f, 5.45f, 0f);

    private static PlinkoCoinController Drop(PlinkoStageFixture f, Vector3 stageLocal, CollectableType type)
    {
        // Positions are given in the board's local space and converted here, so the cases don't
        // depend on where the stage stands in the world.
        var at = f.Plinko.transform.TransformPoint(stageLocal);
        var coin = Object.Instantiate(f.EndBox.collectable, at, Quaternion.Identity).GetComponent<PlinkoCoinController>()!;
        // The type is set before any frame is stepped, so the coin can't touch a peg or a slot
        // with another value.
        coin.SetType(type);
        return coin;
    }

    private static BagPlacementAreaController MiddleSlot(PlinkoStageFixture f) => f.Plinko.gameZoneBagPlacementAreas[2];

    /// <summary>Steps until the coin is gone and returns the texts of the floating money labels up in that frame.</summary>
    private static List<string> StepUntilFinished(PlinkoStageFixture f, PlinkoCoinController coin)
    {
        // Stepping stops on the first frame in which the coin is dead, and the labels are read
        // without another step. The root name keeps the panels' own texts out of the result.
        Assert.True(f.StepUntil(() => !coin.IsAlive(), 5f), "the coin never finished");
        return Object.FindObjectsOfType<Text>().Where(t => t.transform.root.name == "Money Text(Clone)").Select(t => t.text).ToList();
    }

    /// <summary>
    /// A bag pays the coin's base value plus its level: gold 3 + 2 = 5, silver 2 + 1 = 3, bronze 1
    /// + 3 = 4. The undefined type 7 falls back to a base of 1, so 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(CollectableType.GoldCoin, 2, 5f)]
    [InlineData(CollectableType.SilverCoin, 1, 3f)]
    [InlineData(CollectableType.BronzeCoin, 3, 4f)]
    [InlineData((CollectableType)7, 1, 2f)]
    public void A_coin_on_a_bag_earns_its_value_plus_the_bags_level(CollectableType type, int bagLevel, float expected)
    {
        using var f = new PlinkoStageFixture();
        // The second argument is a bag index counted from zero, so level 3 is passed as 2.
        f.Plinko.InstantiateBagForStart(MiddleSlot(f), bagLevel - 1);
        var coin = Drop(f, AboveMiddleSlot, type);
        // The id is taken while the coin still exists; interactedCoins holds instance ids, not
        // objects.
        int id = coin.gameObject.GetInstanceID();

        var texts = StepUntilFinished(f, coin);
        Assert.Equal(expected, f.Plinko.earnedCoinAmount);
        // Comparing with a one-element list also proves that a single label came up for the coin.
        Assert.Equal(["$" + expected.ToString(System.Globalization.CultureInfo.CurrentCulture)], texts);
        Assert.Equal([id], f.Plinko.interactedCoins);
    }

    /// <summary>
    /// Here each type is worth one less than on a bag: gold 2, silver 1, bronze 0. The bonus is
    /// added on top, so silver with 1.5 gives 2.5, and a bronze coin without a bonus still shows a
    /// label reading 0.
    /// </summary>
    [Theory]
    [InlineData(CollectableType.GoldCoin, 0f, 2f)]
    [InlineData(CollectableType.SilverCoin, 1.5f, 2.5f)]
    [InlineData(CollectableType.BronzeCoin, 0f, 0f)]
    [InlineData(CollectableType.BronzeCoin, 1f, 1f)]
    public void A_coin_in_the_destroy_zone_earns_its_small_value_plus_the_bonus_and_still_shows_it(CollectableType type, float bonus, float expected)
    {
        using var f = new PlinkoStageFixture();
        f.Plinko.destroyedCollectableEarningAmount = bonus;
        // an empty slot lets coins through, as during the drop
        MiddleSlot(f).SetColliderEnabled(false);
        var coin = Drop(f, AboveMiddleSlot, type);

        var texts = StepUntilFinished(f, coin);
        Assert.Equal(expected, f.Plinko.earnedCoinAmount);
        Assert.Equal(["$" + expected.ToString(System.Globalization.CultureInfo.CurrentCulture)], texts);
        Assert.Single(f.Plinko.interactedCoins);
    }

    // the slot's box is on, as in the merge phase: the coin passes it and ends in the gutter below
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_on_an_area_without_a_bag_is_not_taken_and_falls_on_into_the_gutter(bool locked)
    {
        using var f = new PlinkoStageFixture();
        // With this bonus a gold coin in the gutter makes 2 + 1 = 3, the amount expected below.
        f.Plinko.destroyedCollectableEarningAmount = 1f;
        var area = MiddleSlot(f);
        if (locked) area.LockArea(9);
        // Switched on after the optional lock, so the locked and the open case both start with an
        // active collider.
        area.SetColliderEnabled(true);
        var coin = Drop(f, AboveMiddleSlot, CollectableType.GoldCoin);

        var texts = StepUntilFinished(f, coin);
        Assert.Equal(3f, f.Plinko.earnedCoinAmount);
        Assert.Equal(["$" + 3f.ToString(System.Globalization.CultureInfo.CurrentCulture)], texts);
        Assert.False(area.isAllocated);
    }

    [Fact]
    public void A_coin_that_already_finished_in_a_pipe_earns_on_a_bag_but_is_not_counted_again()
    {
        using var f = new PlinkoStageFixture();
        f.Plinko.InstantiateBagForStart(MiddleSlot(f), 0);
        var coin = Drop(f, AboveMiddleSlot, CollectableType.SilverCoin);
        // Marks the coin as finished while it is still falling, as a pipe would. The bag then pays
        // silver 2 + level 1 = 3, but the set of finished coins must stay at one entry.
        f.Plinko.CoinInteracted(coin.gameObject);

        StepUntilFinished(f, coin);
        Assert.Equal(3f, f.Plinko.earnedCoinAmount);
        Assert.Single(f.Plinko.interactedCoins);
    }

    /// <summary>
    /// Sits on the peg and counts collisions, to prove that the coin really came back to it.
    /// Without a second touch, a peg that isn't lit again would prove nothing.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public int contacts;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => contacts++;
    }

    [Fact]
    public void A_coin_lights_a_peg_on_its_first_touch_only_and_another_coin_lights_it_again()
    {
        using var f = new PlinkoStageFixture();
        // the middle peg of the lowest row, with a coin bouncing on its top
        var peg = GameObject.FindGameObjectsWithTag(GameTags.PlinkoObstacle)
            .OrderBy(p => Vector3.Distance(p.transform.position, f.Plinko.transform.TransformPoint(new Vector3(0f, 5.95f, 0f)))).First();
        var counter = peg.AddComponent<ContactCounter>();
        var pin = peg.GetComponentInChildren<MeshRenderer>()!;
        var lit = new Color(0f, 1f, 0f, 1f);
        var coin = Drop(f, new Vector3(0f, 6.9f, 0f), CollectableType.GoldCoin);

        int litFrames = 0;
        bool relit = false;
        // litFrames holds the index of the first lit frame, not a number of frames. The next five
        // frames may still show the lit colour; a first light at frame 20 makes any lit frame from
        // 26 on count as a second lighting.
        for (int frame = 0; frame < 150; frame++)
        {
            f.Step();
            bool isLit = pin.sharedMaterial!.color == lit;
            if (isLit && litFrames > 0 && frame > litFrames + 5) relit = true;
            if (isLit && litFrames == 0) litFrames = frame;
        }
        Assert.True(counter.contacts >= 2, $"the coin touched the peg {counter.contacts} time(s)");
        Assert.True(litFrames > 0);
        Assert.False(relit);
        Assert.Equal(1, coin.collidedObstacles.Count(o => o == peg));
        // By the end of the loop the pin must have gone back from the lit colour to its grey.
        Assert.Equal(new Color(0.7921569f, 0.7921569f, 0.7921569f, 1f), pin.sharedMaterial!.color);

        // the first coin may still rest on the peg: out of the way
        Object.DestroyImmediate(coin.gameObject);
        var second = Drop(f, new Vector3(0f, 6.9f, 0f), CollectableType.BronzeCoin);
        // Touched pegs are remembered per coin in collidedObstacles, so a fresh coin lights the
        // same peg although the first one already did.
        Assert.True(f.StepUntil(() => pin.sharedMaterial!.color == lit, 2f), "the second coin did not light the peg");
        Assert.Contains(peg, second.collidedObstacles);
    }

    [Fact]
    public void Coins_landing_on_a_bag_within_its_shake_each_earn_its_level_but_it_shakes_once()
    {
        using var f = new PlinkoStageFixture();
        var area = MiddleSlot(f);
        f.Plinko.InstantiateBagForStart(area, 2);
        var bag = area.allocatedBag!;
        f.StepSeconds(1.2f);
        var tweens = Tween.Manager;
        // No frame is stepped between this count and the last one, so only the three calls below
        // can change the number of active tweens.
        int before = tweens.ActiveCount;
        // Bag index 2 means level 3. This call starts the one shake tween; the two later ones
        // return the same 3 but add no tween while isPunching is set.
        Assert.Equal(3, bag.ShakeBagAndGetBagEarning());
        Assert.Equal(before + 1, tweens.ActiveCount);
        Assert.Equal(3, bag.ShakeBagAndGetBagEarning());
        Assert.Equal(3, bag.ShakeBagAndGetBagEarning());
        Assert.Equal(before + 1, tweens.ActiveCount);
        Assert.True(bag.isPunching);
        f.StepSeconds(0.25f);
        Assert.False(bag.isPunching);
    }

    // a coin let go just over a divider, dead on its middle or a hair to either side
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.004f)]
    [InlineData(4, -0.004f)]
    [InlineData(2, 0.035f)]
    public void A_coin_never_comes_to_rest_on_a_divider(int divider, float offset)
    {
        using var f = new PlinkoStageFixture();
        // Divider n stands midway between slots n - 1 and n, so divider 1 lies between the first
        // two slots. The offset moves the coin off that middle.
        float x = (PlinkoLayout.SlotX[divider - 1] + PlinkoLayout.SlotX[divider]) * 0.5f + offset;
        var coin = Drop(f, new Vector3(x, PlinkoLayout.DividerTop + 0.6f, 0f), CollectableType.GoldCoin);

        // Taking the offset away again gives the divider's true middle, from which the coin's
        // sideways distance is measured. The life check runs first in Off, so the position of a
        // finished coin is not read.
        float middle = x - offset;
        // off the divider's top to one side, or already counted
        bool Off() => !coin.IsAlive() || MathF.Abs(f.Plinko.transform.InverseTransformPoint(coin.transform.position).X - middle) > 0.3f;
        Assert.True(f.StepUntil(Off, 4f), "the coin stays up on the divider");
    }
}

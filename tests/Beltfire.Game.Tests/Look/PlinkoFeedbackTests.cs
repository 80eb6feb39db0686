/*
 * Checks the pictures, sounds and effects that accompany the Plinko stage. Each test starts a
 * PlinkoStageFixture from a player record it adjusts first, acts through taps and drags or by
 * calling the stage, and steps frames. MergePhase is the short way to a stage with chosen bags
 * already in their slots, while the coin shower and new gun tests go through the level end. Sounds
 * are checked right after the action that causes them, since a clip counts only while it plays.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Audio;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Plinko;

namespace Beltfire.Game.Tests.Look;

/// <summary>What the player sees and hears around the Plinko stage's rules: rims, merge bursts, the till, the coin shower.</summary>
public sealed class PlinkoFeedbackTests
{
    /// <summary>
    /// In the lists of placed bags this marks a slot without a bag; a bag is given by its index
    /// from 0.
    /// </summary>
    private const int Free = -1;

    /// <summary>
    /// Starts the fixture with the given bags in the five game zone slots, all four initial slots
    /// free and the first-time flags set. The record is filled in before the stage reads it, and
    /// only then are the merge controls opened.
    /// </summary>
    private static PlinkoStageFixture MergePhase(int[] gameZone, float money = 0f)
    {
        var f = new PlinkoStageFixture(r =>
        {
            r.gameZonePlacedBagIndexes = [.. gameZone];
            r.initialZonePlacedBagIndexes = [Free, Free, Free, Free];
            r.totalCollectable = money;
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
        });
        f.OpenMergeControls();
        return f;
    }

    /// <summary>
    /// True while any of the manager's sources plays this clip, whichever source was picked for it.
    /// </summary>
    private static bool Playing(AudioClip clip) =>
        AudioManager.instance!.audioSources.Any(c => c.GetComponent<AudioSource>() is { isPlaying: true } s && s.clip == clip);

    /// <summary>
    /// One burst can be made of several particle effects, so they are counted by their root object:
    /// three effects under one root give 1.
    /// </summary>
    private static int Live(string name) =>
        Object.FindObjectsOfType<ParticleEffect>().Select(p => p.transform.root).Distinct().Count(root => root.name.StartsWith(name, StringComparison.Ordinal));

    [Fact]
    public void Every_bag_model_draws_its_rim_round_all_of_its_parts()
    {
        using var f = MergePhase([Free, 0, 3, 6, Free]);
        foreach (var area in f.Plinko.gameZoneBagPlacementAreas.Where(a => a.isAllocated))
        {
            var bag = area.allocatedBag!;
            var model = bag.bagObjects[bag.currentBagIndex];
            var parts = model.GetComponentsInChildren<MeshRenderer>();
            // Without this, a model with no renderers would pass, because two empty lists are
            // equal.
            Assert.NotEmpty(parts);
            // Compares the order as well as the contents of the two lists.
            Assert.Equal(parts, model.GetComponent<Outline>()!.renderers);
        }
    }

    [Fact]
    public void A_merge_bursts_and_chimes_and_the_bag_lifted_and_put_down_makes_its_soft_sounds()
    {
        using var f = MergePhase([Free, 0, 0, Free, Free]);
        var slots = f.Plinko.gameZoneBagPlacementAreas;
        // Kept before the drag: the bag in the target slot is the one that survives the merge and
        // rises from index 0 to 1.
        var target = slots[2].allocatedBag!;

        // a move to a free slot: lifted, then put down
        var from = f.ScreenPointOf(PlinkoStageFixture.GripOf(slots[1]));
        var to = f.ScreenPointOf(PlinkoStageFixture.GripOf(slots[3]));
        // The first move is done by hand and not with Drag, so the pick-up sound can be checked
        // while the bag is still held.
        f.Platform.PointerDown(from.X, from.Y);
        f.Step();
        Assert.True(Playing(SoundBank.BagPickClip));
        // Ten moves with a frame after each, so the stage sees the finger travel and not jump.
        for (int i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(from, to, i / 10f);
            f.Platform.PointerMove(p.X, p.Y);
            f.Step();
        }
        f.Platform.PointerUp(to.X, to.Y);
        f.Step();
        // The slot and its bag must refer to each other after the move.
        Assert.Same(slots[3], f.Plinko.gameZoneBagPlacementAreas[3].allocatedBag!.currentPlacedArea);
        Assert.True(Playing(SoundBank.BagPlaceClip));
        // Putting a bag into a free slot is no merge, so no burst may appear.
        Assert.Equal(0, Live("Merge Burst"));
        f.StepSeconds(0.5f);

        f.Drag(PlinkoStageFixture.GripOf(slots[3]), PlinkoStageFixture.GripOf(slots[2]));
        Assert.Equal(1, target.currentBagIndex);
        Assert.True(Playing(SoundBank.BagMergeClip));
        Assert.Equal(1, Live("Merge Burst"));
        // the burst cleans itself away
        f.StepSeconds(1.5f);
        Assert.Equal(0, Live("Merge Burst"));
    }

    [Fact]
    public void Buying_a_bag_rings_the_till_and_puffs_where_the_bag_appears()
    {
        // The record gets 500 to pay with, and since every slot is free the new bag is easy to
        // find.
        using var f = MergePhase([Free, Free, Free, Free, Free], money: 500f);
        f.Tap(f.Screen.addBagButton);
        // A bought bag lands in the first initial slot and not in the game zone.
        Assert.True(f.Plinko.initialBagPlacementAreas[0].isAllocated);
        Assert.True(Playing(SoundBank.BagBuyClip));
        Assert.Equal(1, Live("Buy Puff"));
    }

    [Fact]
    public void The_coin_shower_flies_a_reused_handful_of_coins_into_the_counter_while_the_payment_keeps_its_time()
    {
        // Not MergePhase here, as the earnings must come from coins that really drop.
        using var f = new PlinkoStageFixture(r => r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true);
        f.AddCoins(6);
        f.ReachLevelEnd();
        f.WaitForMerge();
        // Two components on one object: the particle burst sets when the money is paid, and the
        // shower only moves the coins.
        var shower = f.Screen.moneyExplosionEffect.GetComponent<CoinShower>()!;
        var burst = f.Screen.moneyExplosionEffect.GetComponent<ParticleEffect>()!;
        float before = f.Record.totalCollectable;
        float earned = f.Plinko.earnedCoinAmount;
        Assert.True(earned > 0f);
        var top = PanelManager.GetPanel<TopPanel>()!;
        // Counts only active images, so a coin that has landed and been hidden no longer counts as
        // flying.
        int Flying() => top.GetComponentsInChildren<Beltfire.Engine.UI.Image>().Count(i => i.name == "Flying Coin");

        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        Assert.True(Playing(SoundBank.MoneyBurstClip));
        f.StepSeconds(0.5f);
        Assert.InRange(Flying(), 1, shower.coins);
        // the money is paid when the burst's last coin is gone, not when the flying ones land
        Assert.True(f.StepUntil(() => !burst.isPlaying, 5f));
        // The earned amount was read before the tap; lateEarnedAmount adds what came in after
        // that.
        Assert.Equal(before + earned + f.Plinko.lateEarnedAmount, f.Record.totalCollectable);
        f.StepSeconds(1.5f);
        Assert.Equal(0, Flying());
        // Hidden coins are counted too, which shows that they are kept for the next burst and
        // never exceed shower.coins.
        int made = top.GetComponentsInChildren<Beltfire.Engine.UI.Image>(includeInactive: true).Count(i => i.name == "Flying Coin");
        Assert.Equal(shower.coins, made);

        // a second burst reuses the same coins
        f.Screen.moneyExplosionEffect.SetActive(false);
        // Switching the object off and on starts the burst anew.
        f.Screen.moneyExplosionEffect.SetActive(true);
        f.StepSeconds(0.5f);
        Assert.Equal(made, top.GetComponentsInChildren<Beltfire.Engine.UI.Image>(includeInactive: true).Count(i => i.name == "Flying Coin"));
    }

    [Theory]
    [InlineData(PlinkoCoinController.CollectableType.GoldCoin)]
    [InlineData(PlinkoCoinController.CollectableType.SilverCoin)]
    [InlineData(PlinkoCoinController.CollectableType.BronzeCoin)]
    public void A_coin_shows_its_kind_on_its_spinning_face(PlinkoCoinController.CollectableType kind)
    {
        using var f = new PlinkoStageFixture();
        // Lets a coin of the wanted kind enter directly, with no run or pendulum needed; it
        // becomes the last in the list.
        f.EndBox.CollectableEntered(kind);
        var coin = f.EndBox.enteredCollectables[^1];
        var face = coin.GetComponent<CoinSpin>()!.face!.GetComponent<SpriteRenderer>()!;
        var expected = kind switch
        {
            PlinkoCoinController.CollectableType.GoldCoin => coin.goldCoinSprite,
            PlinkoCoinController.CollectableType.SilverCoin => coin.silverCoinSprite,
            _ => coin.bronzeCoinSprite,
        };
        Assert.Same(expected, face.sprite);
        var widths = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            // The turning is shown by the width of the face, so its x scale is sampled over 40
            // frames.
            widths.Add(face.transform.localScale.X);
        }
        Assert.True(widths.Max() - widths.Min() > 0.3f, "the face never turns");
        Assert.All(widths, w => Assert.InRange(w, 0.1f, 1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_new_gun_pop_up_shows_a_painted_picture_of_the_gun_to_come(int ownedGun)
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.currentGunIndex = ownedGun;
            r.firstBagPlaced = true;
        });
        // Set before the level end is reached, since that is what brings up the pop-up.
        f.Plinko.isGunUpgraded = true;
        f.ReachLevelEnd();
        f.Step(2);
        var popUp = PanelManager.GetPanel<NewGunUnlockedPopUpPanel>()!;
        Assert.True(PanelManager.IsPanelActive<NewGunUnlockedPopUpPanel>());
        var shown = popUp.gunImage.sprite!.texture.Pixels;
        int solid = 0;
        // Pixels that are nearly opaque count as gun; their share is compared with the whole
        // picture below.
        foreach (var p in shown) if (p.a > 200) solid++;
        // the gun fills a good part of its picture, and it is not the picture of another gun
        Assert.InRange(solid / (float)shown.Length, 0.15f, 0.9f);
        // Neither choice is the next gun: owning gun 0 compares with picture 4, and owning gun 3
        // with picture 1.
        var other = popUp.gunImages[ownedGun == 0 ? 4 : 1];
        // The other picture may not be painted yet, and a blank one would differ from the shown
        // gun for the wrong reason.
        PlinkoGunPictures.EnsurePainted(other);
        Assert.False(shown.SequenceEqual(other.texture.Pixels));
    }

    [Fact]
    public void Only_a_bag_merged_to_the_top_wears_the_gold_badge()
    {
        // Two bags at index 5 merge to 6, the same index as the bag restored in slot 3. The two
        // differ only in how they got there, and that decides the badge.
        using var f = MergePhase([Free, 5, 5, 6, Free]);
        var slots = f.Plinko.gameZoneBagPlacementAreas;
        MeshRenderer BadgeOf(BagPlacementAreaController area) => area.allocatedBag!.GetComponent<BagBadge>()!.badge!;
        // Taken from the restored top bag as the reference for the plain badge. Materials are
        // compared by identity, so the shared one is read.
        var dark = BadgeOf(slots[3]).sharedMaterial;
        // restored at the top level it shows its number and the plain badge
        Assert.Equal("7", slots[3].allocatedBag!.levelText.text);
        Assert.Same(dark, BadgeOf(slots[1]).sharedMaterial);

        f.Drag(PlinkoStageFixture.GripOf(slots[1]), PlinkoStageFixture.GripOf(slots[2]));
        f.Step();
        Assert.Equal("MAX", slots[2].allocatedBag!.levelText.text);
        Assert.NotSame(dark, BadgeOf(slots[2]).sharedMaterial);
        // The merge must not change the badge of the other top bag.
        Assert.Same(dark, BadgeOf(slots[3]).sharedMaterial);
    }

    [Fact]
    public void A_bag_under_the_finger_swells_and_settles_back_to_its_own_size_when_let_go()
    {
        using var f = MergePhase([Free, 2, Free, Free, Free]);
        var slot = f.Plinko.gameZoneBagPlacementAreas[1];
        var model = slot.allocatedBag!.bagObjects[2].transform;
        // Read before the press, since the swelling changes this very scale.
        var rest = model.localScale;
        var at = f.ScreenPointOf(PlinkoStageFixture.GripOf(slot));
        f.Platform.PointerDown(at.X, at.Y);
        f.Step(12);
        Assert.True(model.localScale.X > rest.X * 1.08f, "the held bag did not swell");
        f.Platform.PointerUp(at.X, at.Y);
        f.StepSeconds(0.6f);
        // Exact equality: the scale has to end on the old value and not merely near it, or
        // repeated presses could add up.
        Assert.Equal(rest, model.localScale);
        Assert.Null(f.Plinko.selectedBag);
    }
}

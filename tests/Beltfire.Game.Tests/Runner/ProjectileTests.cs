/*
 * Fires single shots from the player's gun and follows them through flight, hit and return to the
 * pool. Most tests call Shoot with a range and a speed on the start screen, where the gun does not
 * fire by itself, so InFlight can expect exactly one shot outside the pools. Belts sets the belt
 * powers that a shot is loaded with, and TargetAhead places a trigger box in front of the muzzle.
 * Flight time is range divided by speed, and the steps in each test are chosen from it.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Runner;

public sealed class ProjectileTests
{
    /// <summary>Gives the gun <paramref name="powers"/>.Length belts of those powers (on the start screen: nothing fires by itself).</summary>
    private static void Belts(LevelBaseHarness game, params int[] powers)
    {
        var player = game.Player;
        player.bulletBeltLevel = powers.Length;
        player.SetCurrentBulletBeltParent();
        // The rig for this number of belts has to be picked first, because InitializeBulletBelt
        // then loads the static power list into that rig's belts. In the other order the powers
        // would go to the rig shown before.
        BulletBeltsParentController.BulletBeltPowers = [.. powers];
        player.currentBulletBeltParent.InitializeBulletBelt();
    }

    /// <summary>
    /// Inactive objects are included because shots waiting in a pool are switched off and would
    /// otherwise be missed.
    /// </summary>
    private static List<Throwable> AllShots() => Object.FindObjectsOfType<Throwable>(includeInactive: true);

    // the one shot in flight: the pools also hold shots made with the scene
    private static Throwable InFlight() => AllShots().Single(s => !s.InPool);

    [Fact]
    public void A_shot_flies_range_over_speed_seconds_along_the_muzzle_and_then_waits_in_its_pool()
    {
        using var game = new LevelBaseHarness();
        // beside the first level's opening target, so the shot meets nothing
        game.Player.transform.localPosition = new Vector3(2.3f, 0f, 0f);
        var shooter = game.Player.shooter;
        var start = shooter.transform.position;
        shooter.Shoot(20f, 40f);
        var shot = InFlight();
        Assert.All(shot.bulletPieceControllers, p => Assert.True(p.trail.emitting));

        // A range of 20 at speed 40 takes 0.5 seconds. The shot is looked at after 0.45 and again
        // after 0.55, just before and just after its end.
        game.StepSeconds(0.45f);
        Assert.False(shot.InPool);
        Assert.True(shot.gameObject.activeSelf);
        game.StepSeconds(0.1f);
        Assert.True(shot.InPool);
        Assert.False(shot.gameObject.activeSelf);
        // The shot must stop at the end of its range and not a part of a frame beyond it.
        Assert.Equal(start + shooter.transform.forward * 20f, shot.transform.position);
        Assert.Equal(0, shooter.throwablePool.CountActive);
        Assert.All(shot.bulletPieceControllers, p => Assert.False(p.trail.emitting));
    }

    [Fact]
    public void Shots_are_reused_after_the_first_ones_so_firing_creates_no_objects()
    {
        using var game = new LevelBaseHarness();
        Belts(game, 2, 2, 2);
        var shooter = game.Player.shooter;
        // Each flight takes 10 / 40 = 0.25 seconds and a shot leaves every 0.1, so about three are
        // in the air together. Six shots bring the pool to the size this needs, and the half
        // second afterwards lets them all return before the counts are taken.
        for (int i = 0; i < 6; i++)
        {
            shooter.Shoot(10f, 40f);
            game.StepSeconds(0.1f);
        }
        game.StepSeconds(0.5f);
        int made = shooter.throwablePool.CountAll;
        int objects = AllShots().Count;

        for (int i = 0; i < 60; i++)
        {
            shooter.Shoot(10f, 40f);
            game.StepSeconds(0.1f);
        }
        Assert.Equal(made, shooter.throwablePool.CountAll);
        Assert.Equal(objects, AllShots().Count);
    }

    /// <summary>
    /// The bonus is added once per shot and not per piece: 3 + 5 + 1 = 9 at gun level 2, and 4 * 4
    /// + 2 = 18 at level 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 2, 9f)]
    [InlineData(new[] { 1 }, 1, 1f)]
    [InlineData(new[] { 4, 4, 4, 4 }, 3, 18f)]
    public void A_shot_deals_its_pieces_powers_plus_one_per_gun_level_above_the_first(int[] powers, int gunLevel, float damage)
    {
        using var game = new LevelBaseHarness();
        Belts(game, powers);
        game.Player.gunLevel = gunLevel;
        game.Player.shooter.Shoot(10f, 40f);
        var shot = InFlight();
        Assert.Equal(powers.Length, shot.bulletPieceControllers.Count);
        Assert.Equal(powers, shot.bulletPieceControllers.Select(p => p.power));
        Assert.Equal(damage, shot.damage);
        for (int k = 0; k < powers.Length; k++)
            Assert.Equal(ShootableBulletPieceController.colors[powers[k] - 1], shot.bulletPieceControllers[k].trail.startColor);
    }

    [Fact]
    public void A_shot_in_flight_when_the_belts_grow_goes_back_to_its_own_pool()
    {
        using var game = new LevelBaseHarness();
        Belts(game, 1, 1);
        var player = game.Player;
        var pools = player.shooter.GetComponent<ThrowablePoolManager>()!;
        // Two belts use the pool at index 1. The shot leaves from it one frame before the third
        // belt moves the shooter on to index 2.
        player.shooter.Shoot(20f, 40f);
        game.Step();
        player.OnBulletBeltSliderFilledInGame(2);
        Assert.Same(pools.ThrowablePools[2], player.shooter.throwablePool);

        // 0.6 seconds outlast the flight of 0.5, so the old pool must have its shot back although
        // the shooter no longer uses it.
        game.StepSeconds(0.6f);
        Assert.Equal(0, pools.ThrowablePools[1].CountActive);
        // the new count's shots were made with the scene: its first shot makes no object
        int objects = AllShots().Count;
        Assert.Equal(ThrowablePoolManager.ShotsAhead, pools.ThrowablePools[2].CountInactive);
        player.shooter.Shoot(20f, 40f);
        // The total stays at ShotsAhead with one of them active, so the shot was taken from those
        // made in advance.
        Assert.Equal((ThrowablePoolManager.ShotsAhead, 1), (pools.ThrowablePools[2].CountAll, pools.ThrowablePools[2].CountActive));
        Assert.Equal(objects, AllShots().Count);
        Assert.Equal(3, InFlight().bulletPieceControllers.Count);
    }

    /// <summary>
    /// Measures the distance from the muzzle, so the gun has to be in its final place before this
    /// is called. The object stays inactive while setUp adds the tag and the component, and comes
    /// alive only when complete.
    /// </summary>
    private static GameObject TargetAhead(LevelBaseHarness game, string name, float ahead, Action<GameObject> setUp)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = game.Player.shooter.transform.position + new Vector3(0f, 0f, ahead);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 0.3f);
        setUp(go);
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void A_stackable_target_takes_one_stack_per_hit_whatever_the_damage_and_ends_the_shot()
    {
        using var game = new LevelBaseHarness();
        Belts(game, 20, 20);
        var target = TargetAhead(game, "Stack", 6f, go =>
        {
            go.tag = GameTags.Stackable;
            var s = go.AddComponent<StackableController>();
            s.maxStackCount = 10f;
        }).GetComponent<StackableController>()!;
        game.Step();
        game.Player.shooter.Shoot(20f, 40f);
        var shot = InFlight();
        // The target is reached after 6 / 40 = 0.15 seconds and the full range would take 0.5. A
        // shot back in its pool after 0.3 was therefore ended by the hit.
        game.StepSeconds(0.3f);
        Assert.Equal(1f, target.currentStackCount);
        Assert.True(shot.InPool);
        Assert.Equal(40f, shot.damage);
    }

    [Fact]
    public void A_shot_that_meets_two_targets_at_once_hits_only_one()
    {
        using var game = new LevelBaseHarness();
        var first = TargetAhead(game, "First", 4f, go => { go.tag = GameTags.Stackable; go.AddComponent<StackableController>().maxStackCount = 9f; });
        var second = TargetAhead(game, "Second", 4f, go => { go.tag = GameTags.Stackable; go.AddComponent<StackableController>().maxStackCount = 9f; });
        game.Step();
        game.Player.shooter.Shoot(20f, 40f);
        game.StepSeconds(0.3f);
        // Both boxes fill the same space and either may be met first, so only the sum of the
        // stacks is checked.
        float stacks = first.GetComponent<StackableController>()!.currentStackCount + second.GetComponent<StackableController>()!.currentStackCount;
        Assert.Equal(1f, stacks);
        Assert.Equal(0, game.Player.shooter.throwablePool.CountActive);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_hit_gives_a_medium_pulse_only_with_vibration_on(bool vibration, int pulses)
    {
        using var game = new LevelBaseHarness();
        game.Game.playerData.vibrationEnabled = vibration;
        TargetAhead(game, "Stack", 5f, go => { go.tag = GameTags.Stackable; go.AddComponent<StackableController>().maxStackCount = 9f; });
        game.Step();
        // Pulses logged earlier are subtracted, which leaves those of this one hit.
        int before = game.Host.Log.Entries.Count(e => e.Message == "haptic: MediumImpact");
        game.Player.shooter.Shoot(20f, 40f);
        game.StepSeconds(0.3f);
        Assert.Equal(pulses, game.Host.Log.Entries.Count(e => e.Message == "haptic: MediumImpact") - before);
    }

    [Fact]
    public void A_pool_that_keeps_its_most_idle_shots_destroys_the_next_one_returned_and_says_so()
    {
        using var game = new LevelBaseHarness();
        var player = game.Player;
        var pools = player.shooter.GetComponent<ThrowablePoolManager>()!;
        // The capacity must be set before the pools are built again, and the shooter must then be
        // pointed at the new pool, or it would go on firing from the old one.
        pools.maxCapacity = 1;
        pools.InstantiateThrowablePools();
        player.SetCurrentBulletBeltParent();
        int objects = AllShots().Count;

        // the one made ahead and a new one
        player.shooter.Shoot(5f, 40f);
        player.shooter.Shoot(5f, 40f);
        game.StepSeconds(0.3f);
        Assert.Equal(1, player.shooter.throwablePool.CountInactive);
        // Two shots are out at once, so one had to be created. When both return, one fills the
        // only idle place and the other is destroyed, which brings the scene back to its earlier
        // count.
        Assert.Equal(objects, AllShots().Count);
        Assert.Contains(game.Host.Log.Entries, e => e.Message == "Shot (1 piece)(Clone) destroyed because max number of objects reached. ");
    }

    [Theory]
    // a gate or a stack stops the shot even on a collider where nothing takes the hit
    [InlineData(GameTags.Gate, true)]
    [InlineData(GameTags.Stackable, true)]
    [InlineData("Untagged", false)]
    public void A_collider_with_nothing_to_take_the_hit_stops_the_shot_only_when_it_is_a_gate_or_a_stack(string tag, bool stops)
    {
        using var game = new LevelBaseHarness();
        game.Player.transform.localPosition = new Vector3(2.3f, 0f, 0f);
        // The box is given a tag but no component that could take a hit. The shot passes it after
        // 0.1 seconds and has flown only 8 of its 20 units at the check, so being in the pool can
        // only mean that the box stopped it.
        TargetAhead(game, "Frame", 4f, go => go.tag = tag);
        game.Step();
        game.Player.shooter.Shoot(20f, 40f);
        var shot = InFlight();
        game.StepSeconds(0.2f);
        Assert.Equal(stops, shot.InPool);
    }

    [Fact]
    public void The_damage_loaded_at_the_muzzle_is_what_the_target_takes_even_if_the_belts_change_in_flight()
    {
        using var game = new LevelBaseHarness();
        Belts(game, 3, 5);
        game.Player.gunLevel = 2;
        var target = TargetAhead(game, "Block", 6f, go => go.AddComponent<ObstacleController>().maxHealth = 100f).GetComponent<ObstacleController>()!;
        game.Step();
        game.Player.shooter.Shoot(20f, 40f);
        // the rig's powers change while the shot flies: it keeps what it was loaded with
        BulletBeltsParentController.BulletBeltPowers = [9, 9];
        game.Player.currentBulletBeltParent.InitializeBulletBelt();
        game.StepSeconds(0.3f);
        // 3 + 5 and one for gun level 2 make 9. Had the shot read the new belts on impact, it
        // would have taken 9 + 9 + 1 = 19.
        Assert.Equal(100f - 9f, target.currentHealth);
    }
}

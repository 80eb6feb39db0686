/*
 * Drives the player's gun in a headless level scene and checks its firing rate, belts and gun
 * sizes, steering, gates, level end and the words shown for a new belt. A test builds a
 * LevelBaseHarness, changes the player or the game values, steps frames and reads the scene back.
 * Before StartRun the gun neither moves nor fires, so tests of riding or shooting call it first.
 * Gate tests put a ProbeGate on the gun instead of driving to one. Belt powers and the shot events
 * are static, so they do not belong to a single harness.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Runner;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// The interval is 1 / 1.1^rate: at 4 points 1 / 1.4641 = 0.683013. The feed lasts 0.8 of the
    /// interval, so at 12 points 0.318631 * 0.8 = 0.254905, and it keeps that value at 20 while the
    /// interval goes on shrinking. A negative rate lengthens both.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.8f)]
    [InlineData(4f, 0.683013f, 0.546410f)]
    [InlineData(12f, 0.318631f, 0.254905f)]
    [InlineData(20f, 0.148644f, 0.254905f)]
    [InlineData(-1f, 1.1f, 0.88f)]
    public void The_shot_interval_shrinks_by_1_1_per_point_and_the_feed_animation_stops_shrinking_at_12(float fireRate, float interval, float feed)
    {
        Assert.Equal(interval, PlayerController.ShotInterval(fireRate), 5);
        Assert.Equal(feed, PlayerController.FeedAnimationDuration(fireRate), 5);
    }

    /// <summary>
    /// One or two belts give size 1, three to five size 2, and six to eight size 3. The rows 2 and
    /// 3, and 5 and 6, stand on either side of the borders.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(8, 3)]
    public void The_belt_count_picks_the_gun_size_the_rig_and_the_pool(int belts, int size)
    {
        using var game = new LevelBaseHarness();
        var player = game.Player;
        player.bulletBeltLevel = belts;
        player.SetCurrentBulletBeltParent();

        Assert.Equal(size, player.gunSizeLevel);
        var parents = new[] { player.smallGunsParent, player.midGunsParent, player.largeGunsParent };
        // The guns of all three sizes are gathered in one list, so that a gun left showing under
        // another size fails the test as well.
        var shown = parents.SelectMany(p => Enumerable.Range(0, p.childCount).Select(i => p.GetChild(i))).Where(t => t.gameObject.activeSelf).ToList();
        Assert.Single(shown);
        // Sizes, gun levels and belt counts start at 1 while children and pools are indexed from
        // 0, hence the - 1 here and below.
        Assert.Same(parents[size - 1].GetChild(player.gunLevel - 1), shown[0]);
        for (int k = 0; k < player.bulletBeltsParent.childCount; k++) Assert.Equal(k == belts - 1, player.bulletBeltsParent.GetChild(k).gameObject.activeSelf);
        Assert.Same(player.bulletBeltsParent.GetChild(belts - 1).gameObject.GetComponent<BulletBeltsParentController>(), player.currentBulletBeltParent);
        var pools = player.shooter.GetComponent<ThrowablePoolManager>()!;
        Assert.Same(pools.ThrowablePools[belts - 1], player.shooter.throwablePool);
    }

    /// <summary>
    /// SetGunLevel(3) alone leaves the first small gun showing. Only when four belts raise the size
    /// to 2 does the rig pick its gun anew, and then it takes the third one of the middle size.
    /// </summary>
    [Fact]
    public void A_new_gun_level_shows_only_with_a_change_of_size()
    {
        using var game = new LevelBaseHarness();
        var player = game.Player;
        player.SetGunLevel(3);
        Assert.True(player.smallGunsParent.GetChild(0).gameObject.activeSelf);
        player.bulletBeltLevel = 4;
        player.SetCurrentBulletBeltParent();
        Assert.True(player.midGunsParent.GetChild(2).gameObject.activeSelf);
        Assert.False(player.smallGunsParent.GetChild(0).gameObject.activeSelf);
    }

    /// <summary>
    /// At sensitivity 1 a drag of 100 pixels moves the gun by 1. 300 pixels would give 3 and -400
    /// would give -4, but both stop at the platform limits of 2.3 and -2.3.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-150f, -1.5f)]
    [InlineData(300f, 2.3f)]
    [InlineData(-400f, -2.3f)]
    public void Dragging_moves_the_gun_by_sensitivity_times_pixels_over_100_within_the_platform_limits(float pixels, float x)
    {
        using var game = new LevelBaseHarness();
        game.StartRun();
        var player = game.Player;
        player.sensitivity = 1f;
        game.Platform.PointerDown(540f, 700f);
        // The press gets a frame of its own: it sets the point that the next frame's movement is
        // measured from and must not move the gun itself.
        game.Step();
        Assert.Equal(0f, player.transform.localPosition.X);
        // the drag arrives in pieces: steering is relative to the last frame
        for (int i = 1; i <= 4; i++)
        {
            game.Platform.PointerMove(540f + pixels * i / 4f, 700f);
            game.Step();
        }
        Assert.Equal(x, player.transform.localPosition.X, 4);
        Assert.Equal(0f, player.transform.localPosition.Y);
        Assert.Equal(0f, player.transform.localPosition.Z);
    }

    [Fact]
    public void Nothing_moves_or_fires_before_the_run_starts_and_the_gun_then_rides_at_its_speed()
    {
        using var game = new LevelBaseHarness();
        var player = game.Player;
        // One counter serves both halves: it has to stay at 0 through two seconds without a run
        // and grow in the two seconds after StartRun.
        int shots = 0;
        Shooter.OnShot += _ => shots++;
        game.StepSeconds(2f);
        Assert.Equal(0f, player.transform.position.Z);
        Assert.Equal(0, shots);

        game.StartRun();
        game.StepSeconds(2f);
        Assert.True(player.isGameStarted);
        // The gun's Z after two seconds is speed times time. The tolerance leaves room for a few
        // frames of difference at the start.
        Assert.Equal(game.Game.basePlayerSpeed * 2f, player.transform.position.Z, 0.2f);
        Assert.True(shots > 0);
    }

    [Fact]
    public void At_most_one_shot_leaves_the_gun_in_a_frame_however_short_the_interval()
    {
        using var game = new LevelBaseHarness();
        var fireRate = game.Game.GetUpgradeVariableByName("FireRate")!;
        // The limit is raised before the points are added, so that the rate can get high enough.
        // 60 points alone give 1 / 1.1^60, about 0.0033 seconds, well below a frame of 0.0167, and
        // the assertion below makes sure of it before the test relies on it.
        fireRate.MaxValue = 100f;
        game.Game.AdditionalFireRate(60f);
        Assert.True(PlayerController.ShotInterval(game.Game.GetFireRate()) < 1f / 60f);
        game.StartRun();

        int shots = 0;
        Throwable.OnMovementCompleted += Count;
        var pool = game.Player.shooter.throwablePool;
        try
        {
            for (int frame = 0; frame < 60; frame++)
            {
                // Shots in the air plus shots that finished make the number fired so far. A shot
                // that ends during the step moves from one term to the other and leaves the sum
                // alone, so a difference can only come from firing.
                int before = pool.CountActive + shots;
                game.Step();
                int after = pool.CountActive + shots;
                Assert.InRange(after - before, 0, 1);
            }
        }
        finally
        {
            // The event is static and would go on calling this test's counter after the harness is
            // gone, so the handler comes off even when an assertion fails.
            Throwable.OnMovementCompleted -= Count;
        }
        // the timer is not carried over: a shot, then a frame of counting
        Assert.InRange(pool.CountActive + shots, 29, 31);

        // A named local function rather than a lambda, so that the same handler can be added and
        // later removed.
        void Count(Throwable t, Beltfire.Engine.Pooling.ObjectPool<Throwable> p) => shots++;
    }

    /// <summary>
    /// The two close rows have intervals of about 0.3009 and 0.2995 seconds, so the change from
    /// tween to shake lies between them, around 0.3 seconds.
    /// </summary>
    [Theory]
    [InlineData(12.6f, false)]
    [InlineData(12.65f, true)]
    [InlineData(20f, true)]
    public void Slow_fire_recoils_by_tween_and_fast_fire_starts_the_endless_shake_once(float fireRate, bool shakes)
    {
        using var game = new LevelBaseHarness();
        // Adding the difference brings the total to the row's rate, whatever rate the game starts
        // with.
        game.Game.AdditionalFireRate(fireRate - game.Game.GetFireRate());
        game.StartRun();
        var player = game.Player;
        game.StepSeconds(0.5f);
        Assert.Equal(shakes, player.shakeGunCoroutine is not null);
        if (shakes)
        {
            // Taking 15 points away brings the rate far below the change (20 becomes 5), yet the
            // same coroutine must still be running: the shake is neither stopped nor started a
            // second time.
            var shake = player.shakeGunCoroutine;
            game.Game.AdditionalFireRate(-15f);
            game.StepSeconds(2f);
            Assert.Same(shake, player.shakeGunCoroutine);
            Assert.True(shake!.IsRunning);
        }
        else
        {
            // the tween tilts the gun up by 5 degrees and back
            float pitch = 0f;
            // Samples the tilt once a frame and keeps the lowest value. A frame may miss the exact
            // peak of the tween, so anything from -3 down to the full -5 degrees passes.
            for (int i = 0; i < 40; i++)
            {
                game.Step();
                pitch = MathF.Min(pitch, Pitch(player));
            }
            Assert.InRange(pitch, -5.01f, -3f);
        }
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal, so that an upward tilt read as 355 degrees
    /// becomes -5 and can be compared with Min.
    /// </summary>
    private static float Pitch(PlayerController player)
    {
        float x = Beltfire.Engine.Mathematics.QuaternionUtil.ToEuler(player.rotateObject.rotation).X;
        return x > 180f ? x - 360f : x;
    }

    /// <summary>A gate the player can meet; it records being closed instead of running a real gate's close.</summary>
    private sealed class ProbeGate : GateController
    {
        public int closed;

        public void Set(bool deactivated, bool unlocked)
        {
            isDeactivated = deactivated;
            isGateUnlocked = unlocked;
        }

        /// <summary>
        /// Left empty so that the base class's setup does not run on an object that has only a
        /// collider.
        /// </summary>
        protected override void Awake()
        {
        }

        /// <summary>
        /// Counts only closes that ask for effects. A close without them still marks the gate as
        /// used but leaves the counter alone.
        /// </summary>
        public override void DeactivateGate(bool shouldShowEffects)
        {
            if (shouldShowEffects) closed++;
            isDeactivated = true;
        }
    }

    /// <summary>
    /// Puts a trigger box on the gun where it stands, so the run need not be started. The object
    /// stays inactive until tag, collider, buff and lock state are set, and the three steps
    /// afterwards give the physics time to report the contact.
    /// </summary>
    private static ProbeGate GateAtGun(LevelBaseHarness game, GateBuffType type, float amount, bool deactivated = false, bool unlocked = true)
    {
        var go = new GameObject("Probe Gate") { tag = GameTags.Gate };
        go.SetActive(false);
        go.transform.position = game.Player.transform.position + new Vector3(0f, 1.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 0.5f);
        var gate = go.AddComponent<ProbeGate>();
        gate.currentGateBuffType = type;
        gate.BuffAmount = amount;
        gate.Set(deactivated, unlocked);
        go.SetActive(true);
        game.Step(3);
        return gate;
    }

    /// <summary>
    /// 27 gives 3 and 1000 gives exactly 10, while the cube root of 5000, about 17.1, is cut to 10.
    /// The limit works upwards only: -3375 gives the full -15. A gate of 0 grants nothing but is
    /// still closed.
    /// </summary>
    [Theory]
    [InlineData(GateBuffType.FireRate, 27f, 0f, 3f)]
    [InlineData(GateBuffType.Range, 27f, 3f, 0f)]
    [InlineData(GateBuffType.FireRate, 1000f, 0f, 10f)]
    [InlineData(GateBuffType.Range, 5000f, 10f, 0f)]
    [InlineData(GateBuffType.Range, -8f, -2f, 0f)]
    [InlineData(GateBuffType.FireRate, -3375f, 0f, -15f)]
    [InlineData(GateBuffType.FireRate, 0f, 0f, 0f)]
    public void Driving_through_an_open_gate_takes_the_cube_root_of_its_amount_at_most_ten_and_closes_it(GateBuffType type, float amount, float range, float fireRate)
    {
        using var game = new LevelBaseHarness();
        var gate = GateAtGun(game, type, amount);
        Assert.Equal(range, game.Game.additionalRange, 4);
        Assert.Equal(fireRate, game.Game.additionalFireRate, 4);
        Assert.Equal(1, gate.closed);
    }

    /// <summary>
    /// The last row is both used and locked and logs the line for a used gate, which shows that
    /// this check comes before the one for the lock.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Cannot get the gate buffs because it is deactivated before.")]
    [InlineData(false, false, "Cannot get the gate buffs because gate is locked.")]
    [InlineData(true, false, "Cannot get the gate buffs because it is deactivated before.")]
    public void A_used_or_locked_gate_grants_nothing_and_stays_as_it_is(bool deactivated, bool unlocked, string line)
    {
        using var game = new LevelBaseHarness();
        var gate = GateAtGun(game, GateBuffType.FireRate, 27f, deactivated, unlocked);
        Assert.Equal(0f, game.Game.additionalFireRate);
        Assert.Equal(0, gate.closed);
        Assert.True(gate.gameObject.activeSelf);
        // The logged message ends with a space, so one is added to the expected line for the exact
        // comparison.
        Assert.Contains(game.Host.Log.Entries, e => e.Message == line + " ");
    }

    [Fact]
    public void A_gate_of_no_known_buff_logs_and_grants_nothing()
    {
        using var game = new LevelBaseHarness();
        // 7 is cast straight to the enum to reach the branch for a type that is neither range nor
        // fire rate.
        GateAtGun(game, (GateBuffType)7, 27f);
        Assert.Equal(0f, game.Game.additionalFireRate);
        Assert.Equal(0f, game.Game.additionalRange);
        Assert.Contains(game.Host.Log.Entries, e => e.Message == "No buff type found ");
    }

    [Fact]
    public void The_level_end_stops_the_gun_and_its_camera_and_starts_the_end_box()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        game.StartRun();
        game.StepSeconds(0.5f);
        var player = game.Player;
        var end = GameObject.FindWithTag(GameTags.LevelEnd)!;
        // The parent is moved because it carries the gun along the track, while the gun's own
        // local position holds only the steering. It is put half a unit short of the end, and the
        // steps that follow bring about the contact.
        player.transform.parent!.position = end.transform.position - new Vector3(0f, 0f, 0.5f);
        game.Step(3);

        Assert.False(player.isShooting);
        Assert.Equal(0f, player.follower.followSpeed);
        Assert.Null(game.Game.ingameCamera.Follow);
        Assert.Null(game.Game.ingameCamera.LookAt);
        Assert.True(PlinkoController.instance!.endBox.isLevelEndTrigered);
        int shots = player.shooter.throwablePool.CountAll;
        // Position and pool size are noted after the stop, so that two more seconds can show that
        // neither changes.
        var at = player.transform.position;
        game.StepSeconds(2f);
        Assert.Equal(at, player.transform.position);
        Assert.Equal(shots, player.shooter.throwablePool.CountAll);
    }

    /// <summary>
    /// The argument is one less than the level reached, so 2 leads to three belts. Both belts added
    /// after the first get the same power: 1 during the run, or the first belt's 6 after a
    /// purchase.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 6)]
    public void A_new_belt_level_hangs_a_belt_whose_power_is_1_in_the_run_and_the_first_belts_after_a_purchase(bool afterPurchase, int newPower)
    {
        using var game = new LevelBaseHarness();
        var player = game.Player;
        BulletBeltsParentController.BulletBeltPowers[0] = 6;
        if (afterPurchase) player.OnBulletBeltSliderFilledAfterUpgrade(2);
        else player.OnBulletBeltSliderFilledInGame(2);

        Assert.Equal(3, player.bulletBeltLevel);
        Assert.Equal([6, newPower, newPower], BulletBeltsParentController.BulletBeltPowers);
        Assert.Equal(3, player.currentBulletBeltParent.bulletBeltsControllers.Count);
        Assert.Equal(newPower, player.currentBulletBeltParent.bulletBeltsControllers[2].power);

        var text = player.bulletBeltUpgradeText;
        Assert.True(text.gameObject.activeSelf);
        // The words start 1.2 up, have risen to about 1.7 after half a second and are hidden by
        // 1.1 seconds.
        Assert.Equal(new Vector2(0f, 1.2f), text.rectTransform.anchoredPosition);
        game.StepSeconds(0.5f);
        Assert.InRange(text.rectTransform.anchoredPosition.Y, 1.6f, 1.8f);
        game.StepSeconds(0.6f);
        Assert.False(text.gameObject.activeSelf);
    }

    // -1: steered to the left edge, 1: to the right, 0: in the middle
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void The_belt_words_stay_on_the_screen_wherever_the_gun_is_steered(int edge)
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        game.StartRun();
        var player = game.Player;
        var limits = player.platformLimits;
        var local = player.transform.localPosition;
        // Min and Max find the left and right edge whichever of the two limits is the smaller.
        local.X = edge < 0 ? MathF.Min(limits.MinValue, limits.MaxValue) : edge > 0 ? MathF.Max(limits.MinValue, limits.MaxValue) : 0f;
        player.transform.localPosition = local;
        // the camera's opening move ends behind the gun
        game.StepSeconds(2.5f);
        player.OnBulletBeltSliderFilledInGame(1);

        var text = player.bulletBeltUpgradeText;
        var camera = Beltfire.Engine.Rendering.Camera.main!;
        int seen = 0;
        // Looks at each frame until the words are hidden or have faded to an alpha of 0.3, below
        // which they are no longer judged.
        while (text.gameObject.activeSelf && text.color.a > 0.3f)
        {
            Assert.True(LabelClearance.TryBox(camera, text, text.transform.position, MathF.Abs(text.transform.lossyScale.Y), measured: true, out var box));
            // The box is in shares of the screen's width, 0 at the left and 1 at the right. Half a
            // percent over either edge is allowed.
            Assert.True(box.MinX >= -0.005f && box.MaxX <= 1.005f, $"the words run from {box.MinX:0.00} to {box.MaxX:0.00} across the screen at frame {seen}");
            seen++;
            game.Step();
        }
        // Without this the test would pass if the words never showed and the loop never ran.
        Assert.True(seen > 20);
    }
}

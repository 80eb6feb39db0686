/*
 * Checks a pendulum's health, the coins its arms drop, the speed of its swing and how it goes
 * away. Place builds a fresh fixture with the wanted level, fire rate and seed, adds a pendulum at
 * z 40 and steps one frame. Because the start health is drawn at random, most tests call StartAt
 * next to replace it with a round number. They then hit the pendulum or move the player, step the
 * fixture, and count hidden arms and parentless coins.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class PendulumTests : IDisposable
{
    private TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    private PendulumController Place(int arms, int level = 1, float fireRate = 0f, int seed = 1234)
    {
        // The field's first fixture is replaced even for default arguments, so a test may call
        // Place repeatedly, as the seed loop does, with one live fixture at a time.
        fx.Dispose();
        fx = new TrackFixture(level, fireRate, seed);
        var pendulum = PendulumBuilder.Build(fx.Content, fx.Level, new PendulumData { arms = arms }, new Vector3(0f, 0f, 40f));
        fx.Step();
        return pendulum;
    }

    /// <summary>Sets a round start health so the shares are easy to read.</summary>
    private static void StartAt(PendulumController p, float health)
    {
        // Call this after Place, whose step has already settled the drawn health. The share must
        // change along with the health: 100 over 5 arms makes each arm worth 20.
        p.pendulumHealth = p.pendulumStartHealth = health;
        p.decreaseAmountPerCoin = health / p.rotationParents.Count;
    }

    /// <summary>
    /// Coins still hanging on an arm have a parent, so having none marks a coin as dropped.
    /// </summary>
    private static List<CoinController> LooseCoins() => Object.FindObjectsOfType<CoinController>().FindAll(c => c.transform.parent is null);

    private static int DroppedArms(PendulumController p) => p.rotationParents.FindAll(a => !a.activeSelf).Count;

    [Fact]
    public void A_pendulum_drops_one_arm_of_coins_per_share_of_health_lost_and_everything_at_zero()
    {
        var p = Place(arms: 5);
        StartAt(p, 100f);
        var drops = new List<(int arms, int coins)>();
        // Each arm is worth 20 and holds 3 coins. The total lost runs 10, 20, 40, 99, 100, which
        // is 0, 1, 2, 4 and 5 whole shares; 99 / 20 = 4.95 still counts as 4.
        foreach (float damage in new[] { 10f, 10f, 20f, 59f, 1f })
        {
            p.DecreaseHealth(damage, p.transform.position);
            drops.Add((DroppedArms(p), LooseCoins().Count));
        }

        Assert.Equal([(0, 0), (1, 3), (2, 6), (4, 12), (5, 15)], drops);
        Assert.Equal(0f, p.pendulumHealth);
        Assert.False(p.GetComponent<Collider>()!.enabled);
        Assert.True(p.destroyed);
        Assert.Equal("0", p.healthText.text);
        fx.StepSeconds(0.55f);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void A_hit_drops_coins_made_with_the_level_and_makes_no_objects()
    {
        var p = Place(arms: 3);
        StartAt(p, 30f);
        // Inactive objects are counted too, so coins prepared in advance but hidden are in the
        // total, and an equal count after the hit shows that none was created by it.
        int objects = Object.FindObjectsOfType<Transform>(includeInactive: true).Count;
        p.DecreaseHealth(30f, p.transform.position);
        Assert.Equal(9, LooseCoins().Count);
        Assert.All(LooseCoins(), c => Assert.NotNull(c.GetComponent<Rigidbody>()));
        Assert.Equal(objects, Object.FindObjectsOfType<Transform>(includeInactive: true).Count);
    }

    [Fact]
    public void Dropped_coins_are_free_bodies_at_the_coins_places_that_fall()
    {
        var p = Place(arms: 3);
        StartAt(p, 30f);
        // Child 1 of an arm is its coin holder. The place is noted before the hit, since dropping
        // an arm deactivates it; 10 damage is exactly one share of 30 over 3 arms.
        var source = p.rotationParents[0].transform.GetChild(1).GetChild(2);
        var at = source.position;

        p.DecreaseHealth(10f, p.transform.position);

        var coins = LooseCoins();
        Assert.Equal(3, coins.Count);
        var copy = coins.Find(c => Vector3.Distance(c.transform.position, at) < 1e-3f);
        Assert.NotNull(copy);
        Assert.Equal(new Vector3(0.625f), copy!.transform.localScale);
        var body = copy.GetComponent<Rigidbody>()!;
        Assert.True(body.freezeRotation);
        Assert.False(body.isKinematic);
        fx.StepSeconds(0.3f);
        Assert.True(copy.transform.position.Y < at.Y - 0.5f);
    }

    [Fact]
    public void A_second_hit_on_a_spent_pendulum_is_ignored()
    {
        var p = Place(arms: 4);
        StartAt(p, 10f);
        p.DecreaseHealth(50f, p.transform.position);
        float speed = p.speed;
        p.DecreaseHealth(5f, p.transform.position);
        Assert.Equal(0f, p.pendulumHealth);
        Assert.Equal(speed, p.speed);
        Assert.Equal(12, LooseCoins().Count);
    }

    /// <summary>
    /// The expected speed is 1.5 + 0.2 * damage^(1 / (5 * fireRate)), capped at 3. Fire rate 1 with
    /// damage 32 takes the fifth root, 2, and gives 1.9; fire rate 2 with 1024 takes the tenth
    /// root, also 2. At fire rate 0 the exponent is infinite: damage 2 hits the cap, while 1 stays
    /// 1 and gives 1.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 3f)]
    [InlineData(0f, 1f, 1.7f)]
    [InlineData(1f, 32f, 1.5f + 0.2f * 2f)]
    [InlineData(2f, 1024f, 1.5f + 0.2f * 2f)]
    public void A_hit_speeds_the_swing_up_by_its_damage_root_of_five_times_the_fire_rate_up_to_three(float fireRate, float damage, float expected)
    {
        var p = Place(arms: 3, fireRate: fireRate);
        StartAt(p, 5000f);
        Assert.Equal(1.5f, p.speed);
        p.DecreaseHealth(damage, p.transform.position);
        Assert.Equal(expected, p.speed, 1e-4f);
    }

    [Fact]
    public void The_first_hit_starts_the_arms_one_by_one_into_endless_swings_that_run_at_the_speed_which_falls_back_to_rest()
    {
        var p = Place(arms: 4);
        StartAt(p, 5000f);
        Assert.Empty(p.tweeners);
        p.DecreaseHealth(2f, p.transform.position);
        Assert.True(p.startedToMove);
        Assert.Equal(3f, p.speed);

        // the first arm reaches the end of its run-up after half its period, the last three frames later
        fx.Step(40);
        Assert.Empty(p.tweeners);
        fx.Step(20);
        Assert.Equal(4, p.tweeners.Count);
        Assert.All(p.tweeners, t => Assert.True(t.IsActive()));
        Assert.All(p.tweeners, t => Assert.Equal(-1, t.loops));
        // the frame's update hands the speed on before the slow-down routine lowers it by 0.01
        Assert.All(p.tweeners, t => Assert.Equal(p.speed + 0.01f, t.timeScale, 1e-4f));
        Assert.True(p.speed < 3f);

        // the last arm has the shortest period: it swings fastest
        Assert.Equal(1.5f, p.tweeners[^1].duration, 1e-4f);
        Assert.Equal(1.47f, p.tweeners[0].duration, 1e-4f);

        // Falling by 0.01 a frame, the way from 3 to 1.5 takes about 150 frames, so these 200 are
        // ample. The ten after them check that the speed does not sink below rest.
        fx.Step(200);
        Assert.Equal(1.5f, p.speed, 0.011f);
        Assert.All(p.tweeners, t => Assert.Equal(p.speed, t.timeScale, 0.0101f));
        fx.Step(10);
        Assert.True(p.speed >= 1.5f);
    }

    [Fact]
    public void A_pendulum_the_gun_passes_without_shooting_shrinks_away_without_dropping_coins()
    {
        var p = Place(arms: 5);
        // The pendulum stands at z 40, and these two positions bracket the limit of 4 units past
        // it.
        fx.Player.transform.position = new Vector3(0f, 0f, 43.9f);
        fx.Step();
        Assert.False(p.destroyed);

        fx.Player.transform.position = new Vector3(0f, 0f, 44.1f);
        fx.Step();
        Assert.True(p.destroyed);
        Assert.Empty(LooseCoins());
        fx.StepSeconds(0.55f);
        Assert.False(p.IsAlive());
        Assert.Empty(LooseCoins());
    }

    /// <summary>
    /// The tens of levels are whole: level 25 counts as 2, giving 80 + 2 * 30 = 140 up to 99 + 2 *
    /// 39 = 177, and level 1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 140f, 177f)]
    [InlineData(1, 80f, 99f)]
    [InlineData(10, 110f, 138f)]
    public void The_start_health_is_eighty_to_ninety_nine_plus_thirty_to_thirty_nine_per_ten_levels(int level, float min, float max)
    {
        var healths = new HashSet<float>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var p = Place(arms: 3, level: level, seed: seed);
            Assert.InRange(p.pendulumHealth, min, max);
            Assert.Equal(p.pendulumHealth, p.pendulumStartHealth);
            Assert.Equal(p.pendulumHealth / 3f, p.decreaseAmountPerCoin, 1e-4f);
            Assert.Equal(p.pendulumHealth.ToString(System.Globalization.CultureInfo.CurrentCulture), p.healthText.text);
            Assert.Equal(MathF.Floor(p.pendulumHealth), p.pendulumHealth);
            healths.Add(p.pendulumHealth);
        }
        Assert.True(healths.Count > 5, "the health is drawn, not fixed");
    }

    [Fact]
    public void Hits_pulse_every_arms_coin_holder()
    {
        var p = Place(arms: 3);
        StartAt(p, 500f);
        // One damage is far below a share of 500 / 3, so no arm drops and all three holders can be
        // checked.
        p.DecreaseHealth(1f, p.transform.position);
        fx.Step(4);
        Assert.All(p.rotationParents, a => Assert.True(a.transform.GetChild(1).localScale.X > 1.05f));
        fx.StepSeconds(0.2f);
        Assert.All(p.rotationParents, a => Assert.Equal(Vector3.One, a.transform.GetChild(1).localScale));
        Assert.False(Tween.IsTweening(p.rotationParents[0].transform.GetChild(1)));
    }
}

/*
 * Checks how a track obstacle takes damage, shows its health, grows with the level and animates
 * when hit. Place builds one through ObstacleBuilder in the fixture's level and steps a frame
 * before handing it over. The tests then call DecreaseHealth and step the fixture further wherever
 * an effect needs time to play. xUnit creates a new instance of the class for each case, so no
 * fixture is shared between tests.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class ObstacleTests : IDisposable
{
    private TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    private GameObstacleController Place(ObstacleData data, int level = 1)
    {
        // The level is given when the fixture is made, so another level needs a new fixture, and
        // the old one is disposed first. Content and Level are read after the swap, as earlier
        // values would belong to the disposed fixture.
        if (level != 1)
        {
            fx.Dispose();
            fx = new TrackFixture(level);
        }
        var obstacle = ObstacleBuilder.Build(fx.Content, fx.Level, data, new Vector3(0f, 0f, 15f));
        fx.Step();
        return obstacle;
    }

    [Fact]
    public void An_obstacle_of_ten_hit_for_fifteen_shows_zero_loses_its_colliders_and_shrinks_but_stays()
    {
        var obstacle = Place(new ObstacleData { health = 10f, growPerLevel = false });
        Assert.Equal("10", obstacle.healthText!.text);

        // The hit overshoots by 5, yet health must stop at exactly 0 and not reach -5.
        obstacle.DecreaseHealth(15f);

        Assert.Equal(0f, obstacle.currentHealth);
        Assert.Equal("0", obstacle.healthText.text);
        Assert.All(obstacle.colliders, c => Assert.False(c.enabled));
        fx.StepSeconds(0.45f);
        Assert.True(obstacle.IsAlive());
        Assert.True(obstacle.transform.localScale.X < 0.01f);
    }

    [Fact]
    public void Hits_below_the_health_count_down_and_keep_the_colliders()
    {
        var obstacle = Place(new ObstacleData { health = 1500f, growPerLevel = false });
        Assert.Equal("1.5K", obstacle.healthText!.text);
        // 1500 - 499 = 1001 shows as 1K, without the odd unit; a further 1.5 leaves 999.5, which
        // is below a thousand and keeps its fraction.
        obstacle.DecreaseHealth(499f);
        Assert.Equal("1K", obstacle.healthText.text);
        obstacle.DecreaseHealth(1.5f);
        Assert.Equal("999.5", obstacle.healthText.text);
        Assert.All(obstacle.colliders, c => Assert.True(c.enabled));
        Assert.Equal(Vector3.One, obstacle.transform.localScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1_000_000f)]
    public void An_immune_obstacle_keeps_its_health_and_text_whatever_hits_it(float damage)
    {
        var obstacle = Place(new ObstacleData { health = 30f, growPerLevel = false });
        // Set after the build, the flag leaves the number standing, unlike immune in the data,
        // which gives an obstacle without a health text.
        obstacle.isObstacleImmune = true;
        obstacle.DecreaseHealth(damage);
        Assert.Equal(30f, obstacle.currentHealth);
        Assert.Equal("30", obstacle.healthText!.text);
        Assert.All(obstacle.colliders, c => Assert.True(c.enabled));
    }

    [Fact]
    public void The_track_wall_is_immune_and_shows_no_number()
    {
        var wall = Place(new ObstacleData { health = 5f, immune = true, growPerLevel = false });
        wall.DecreaseHealth(50f);
        Assert.Equal(5f, wall.currentHealth);
        Assert.Null(wall.healthText);
        Assert.Equal(0, fx.CountLogged("is not assigned"));
    }

    /// <summary>
    /// Grown health is health * (1 + level / levelsPerStep * stepMultiplier). Level 9 with 4 per
    /// step gives 100 * (1 + 2.25) = 325, where whole-number division would give 300; level 10 with
    /// 10 per step and multiplier 2 gives 50 * 3 = 150.
    /// </summary>
    [Theory]
    [InlineData(9, 4, 1f, 100f, 325f)]
    [InlineData(0, 4, 1f, 100f, 100f)]
    [InlineData(4, 4, 1f, 100f, 200f)]
    [InlineData(1, 4, 1f, 100f, 125f)]
    [InlineData(10, 10, 2f, 50f, 150f)]
    public void Track_obstacle_health_grows_with_the_level_by_a_real_division(int level, int levelsPerStep, float multiplier, float health, float grown)
    {
        var obstacle = Place(new ObstacleData { health = health, growPerLevel = true, levelsPerStep = levelsPerStep, stepMultiplier = multiplier }, level);
        Assert.Equal(grown, obstacle.maxHealth, 1e-3f);
        Assert.Equal(grown, obstacle.currentHealth, 1e-3f);
        Assert.Equal(grown.ToString(System.Globalization.CultureInfo.CurrentCulture), obstacle.healthText!.text);
    }

    [Fact]
    public void Without_growth_a_high_level_keeps_the_authored_health()
    {
        var obstacle = Place(new ObstacleData { health = 40f, growPerLevel = false }, level: 25);
        Assert.Equal(40f, obstacle.currentHealth);
    }

    [Fact]
    public void An_obstacle_without_a_health_text_logs_the_line_each_time_and_still_works()
    {
        // The inactive holder keeps the obstacle from starting until its text is removed and its
        // name is set, so start-up already meets the missing text and logs the new name.
        var holder = new GameObject("Holder", fx.Level);
        holder.SetActive(false);
        var obstacle = ObstacleBuilder.Build(fx.Content, holder.transform, new ObstacleData { health = 8f, growPerLevel = false }, Vector3.Zero);
        Object.Destroy(obstacle.healthText!.canvas!.gameObject);
        obstacle.healthText = null;
        obstacle.name = "Crate";
        holder.SetActive(true);
        fx.Step();

        obstacle.DecreaseHealth(3f);
        obstacle.DecreaseHealth(9f);

        // One line comes from start-up and one from each of the two hits; health still goes 8, 5,
        // 0.
        Assert.Equal(3, fx.CountLine("Health text of object Crate is not assigned. "));
        Assert.Equal(0f, obstacle.currentHealth);
    }

    [Fact]
    public void A_spinner_turns_its_rotor_about_the_vertical_axis_at_its_rate_and_takes_hits_like_a_block()
    {
        var spinner = ObstacleBuilder.BuildSpinner(fx.Content, fx.Level, new SpinnerData { health = 12f, speed = 0.5f, growPerLevel = false }, new Vector3(0f, 0f, 25f));
        fx.Step();
        var rotor = spinner.GetComponentInChildren<Spinner>()!;
        float before = rotor.m_angle;
        fx.StepSeconds(0.5f);
        // Speed counts turns per second: 0.5 turns for 0.5 seconds is a quarter turn, 90 degrees.
        Assert.Equal(before + 90f, rotor.m_angle, 0.5f);
        var expected = Engine.Mathematics.QuaternionUtil.Euler(0f, -rotor.m_angle, 0f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotor.transform.rotation)) > 0.9999f);

        spinner.DecreaseHealth(12f);
        Assert.Equal("0", spinner.healthText!.text);
        Assert.All(spinner.colliders, c => Assert.False(c.enabled));
    }

    [Fact]
    public void A_hit_squashes_the_block_and_pops_its_number_then_both_rest_again()
    {
        var obstacle = Place(new ObstacleData { health = 50f, growPerLevel = false });
        var block = obstacle.transform.Find("Block")!;
        var number = obstacle.healthText!.transform;
        fx.Step(3);
        Assert.Equal(Vector3.One, block.localScale);

        obstacle.DecreaseHealth(1f);
        // Four frames land in the middle of both animations; the later 0.3 seconds let them end at
        // exactly one.
        fx.Step(4);
        Assert.NotEqual(Vector3.One, block.localScale);
        Assert.NotEqual(Vector3.One, number.localScale);

        fx.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, block.localScale);
        Assert.Equal(Vector3.One, number.localScale);
    }
}

/*
 * Checks how loose coins travel on the conveyor band and arrive in the Plinko end box. The
 * constructor sets up one end box and one band for each test; coins are then placed by Coin, and
 * the fixture is stepped frame by frame. A coin with a Rigidbody is caught and drawn to the centre
 * line, starts its ride on entering the band trigger, and at the band's end is replaced by a
 * Plinko coin at the box's entry point. Further tests cover the choice of band, the level end, the
 * scrolling texture and coins still attached to a pendulum.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class BandTests : IDisposable
{
    /// <summary>
    /// The band runs from z = 0 to here, and the end box stands three units behind it, leaving a
    /// gap that a coin crosses after its ride.
    /// </summary>
    private const float BandEnd = 30f;
    private readonly TrackFixture fx = new();
    private readonly PlatformController platform;
    private readonly PlinkoEndBoxController box;

    public BandTests()
    {
        box = EndBox(new Vector3(0f, 3f, BandEnd + 3f));
        platform = BandBuilder.Build(fx.Content, fx.Level, 0f, BandEnd, 6f, speed: 1.2f);
        fx.Step();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>The part of the end box the band needs: its entry point and a Plinko coin template.</summary>
    private static PlinkoEndBoxController EndBox(Vector3 at)
    {
        var go = new GameObject("End Box");
        go.transform.position = at;
        var endBox = go.AddComponent<PlinkoEndBoxController>();
        endBox.entryPoint = new GameObject("Entry", go.transform);
        endBox.collectable = Template.Build("Plinko Coin", root => root.AddComponent<PlinkoCoinController>());
        return endBox;
    }

    private CoinController Coin(Vector3 at, bool falling, PlinkoCoinController.CollectableType type = PlinkoCoinController.CollectableType.SilverCoin)
    {
        var coin = CoinBuilder.Build(fx.Content, null!, type, at, 0.625f);
        // Without a Rigidbody the coin stays where it is put and the platform does not catch it,
        // which lets a test place it exactly.
        if (falling) coin.gameObject.AddComponent<Rigidbody>().freezeRotation = true;
        return coin;
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Bands
    {
        One,
        FirstSwitchedOff,
        Two,
    }

    [Theory]
    [InlineData(Bands.One)]
    [InlineData(Bands.FirstSwitchedOff)]
    [InlineData(Bands.Two)]
    public void A_loose_coin_takes_the_band_the_tag_search_finds(Bands bands)
    {
        PlatformController? second = null;
        if (bands != Bands.One) second = BandBuilder.Build(fx.Content, fx.Level, 40f, 60f, 6f);
        // The tag search passes over inactive objects, so switching the first band off makes the
        // second the expected one. With both active, the first one built is expected.
        if (bands == Bands.FirstSwitchedOff) platform.gameObject.SetActive(false);
        fx.Step();

        var coin = Coin(new Vector3(0f, 3f, 10f), falling: false);
        fx.Step();

        var searched = GameObject.FindWithTag(Beltfire.Game.Core.GameTags.Platform)!.GetComponent<PlatformController>();
        Assert.Same(bands == Bands.FirstSwitchedOff ? second : platform, searched);
        Assert.Same(searched, coin.platform);
    }

    [Fact]
    public void A_falling_coin_is_caught_by_the_platform_drawn_to_the_centre_line_and_rides_into_the_end_box()
    {
        var coin = Coin(new Vector3(2.5f, 3f, 10f), falling: true, PlinkoCoinController.CollectableType.GoldCoin);
        var body = coin.GetComponent<Rigidbody>()!;

        // Turning kinematic is the sign of the catch: from here the platform moves the coin, not
        // gravity.
        Assert.True(fx.StepUntil(() => body.isKinematic, 120));
        Assert.False(body.useGravity);
        Assert.InRange(coin.transform.position.Y, 0.2f, 0.6f);

        Assert.True(fx.StepUntil(() => coin.startedToGo, 60));
        Assert.True(fx.StepUntil(() => box.enteredCollectables.Count == 1, 180));
        Assert.False(coin.IsAlive());
        Assert.Equal(PlinkoCoinController.CollectableType.GoldCoin, box.enteredCollectables[0].type);
        // The runner coin is gone by now. What the box holds is a Plinko coin that keeps only the
        // type and starts at the entry point.
        Assert.Equal(box.entryPoint.transform.position, box.enteredCollectables[0].transform.position);
    }

    [Fact]
    public void A_coin_caught_three_units_off_the_centre_line_reaches_it_after_three_tenths_of_a_second_and_stops_spinning()
    {
        var coin = Coin(new Vector3(3f, 0.4f, 5f), falling: false);
        // Called directly because this coin has no Rigidbody, and at x = 3 it is outside the
        // trigger, so nothing else would start the pull.
        platform.CollectCoin(coin.gameObject);
        fx.Step(10);
        var turning = coin.transform.rotation;
        fx.Step(1);
        Assert.NotEqual(turning, coin.transform.rotation);
        // Eleven frames in, the coin must be on its way: it has left 3 but not yet reached 0.
        Assert.InRange(coin.transform.position.X, 0.1f, 2.9f);

        // Brings the total to 19 frames, just over three tenths of a second at about sixty frames
        // a second.
        fx.Step(8);
        Assert.Equal(0f, coin.transform.position.X, 1e-4f);
        var still = coin.transform.rotation;
        fx.Step(5);
        Assert.Equal(still, coin.transform.rotation);
        // on the centre line it is inside the band trigger: the ride has begun
        Assert.True(coin.startedToGo);
    }

    [Fact]
    public void A_coin_that_touches_the_band_twice_rides_once_and_is_handed_over_once()
    {
        var coin = Coin(new Vector3(2.5f, 0.4f, 4f), falling: false);
        // Kinematic, so the coin can touch the trigger without falling while the test moves it by
        // hand.
        coin.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        fx.Step();
        coin.transform.position = new Vector3(0f, 0.4f, 4f);
        fx.Step(2);
        Assert.True(coin.startedToGo);
        // Only x is moved, out of the trigger and then back for a second entry. Z is kept because
        // the ride is already carrying the coin forward.
        coin.transform.position = new Vector3(2.5f, 0.4f, coin.transform.position.Z);
        fx.Step(2);
        coin.transform.position = new Vector3(0f, 0.4f, coin.transform.position.Z);

        Assert.True(fx.StepUntil(() => !coin.IsAlive(), 200));
        // Gives a second hand-over time to show up before the coins are counted.
        fx.StepSeconds(0.6f);
        Assert.Single(box.enteredCollectables);
        Assert.Single(Object.FindObjectsOfType<PlinkoCoinController>());
    }

    [Fact]
    public void A_coin_without_a_rigid_body_is_not_caught_but_still_rides_once_it_enters_the_band()
    {
        var coin = Coin(new Vector3(0.3f, 0.4f, 12f), falling: false);
        fx.Step(2);
        Assert.True(coin.startedToGo);
        Assert.True(fx.StepUntil(() => coin.transform.position.Z >= BandEnd - 0.01f, 120));
        // Nothing drew this coin to the centre, so the ride must keep its x of 0.3 all the way.
        Assert.Equal(0.3f, coin.transform.position.X, 1e-4f);
        // Reaching the band's end is not yet the hand-over; the coin still needs time to cross to
        // the box.
        fx.StepSeconds(0.6f);
        Assert.Single(box.enteredCollectables);
    }

    [Fact]
    public void Coins_reaching_the_end_after_the_level_end_are_discarded_and_a_coin_in_the_air_then_is_lost_too()
    {
        var late = Coin(new Vector3(0f, 0.4f, BandEnd - 1f), falling: false);
        var airborne = Coin(new Vector3(0f, 0.4f, BandEnd - 6f), falling: false);
        Assert.True(fx.StepUntil(() => late.transform.position.Z >= BandEnd, 60));
        Assert.True(late.IsAlive());
        // When the flag is set below, the first coin has already left the band's end and is
        // crossing to the box, while the second started five units behind it. One flag thus tests
        // both cases.
        fx.Step(3);
        box.isLevelEndTrigered = true;
        fx.StepSeconds(1f);

        Assert.False(late.IsAlive());
        Assert.False(airborne.IsAlive());
        Assert.Empty(box.enteredCollectables);
        Assert.Empty(Object.FindObjectsOfType<PlinkoCoinController>());
    }

    [Fact]
    public void The_band_texture_scrolls_at_its_speed_on_its_own_material_and_is_reset_when_the_band_goes()
    {
        var shared = fx.Content.TrackMaterials.Band;
        fx.StepSeconds(0.5f);
        var offset = platform.bandMaterial.GetTextureOffset(Material.BaseMap);
        Assert.Equal(0f, offset.X);
        Assert.Equal(platform.textureOffset, offset.Y);
        // Speed 1.2 for half a second moves the texture by -0.6; the tolerance allows for a frame
        // or two more or less.
        Assert.Equal(-0.6f, offset.Y, 0.03f);
        Assert.NotSame(shared, platform.bandMaterial);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);

        fx.StepSeconds(0.5f);
        Assert.InRange(platform.textureOffset, -1f, -0.1f);
        // After a full second the sum would be -1.2. The offset wraps at -1, which leaves -0.2.
        Assert.Equal(-0.2f, platform.textureOffset, 0.03f);

        // Fetched before the band is destroyed, since the reset has to be read from the material
        // afterwards.
        var material = platform.bandMaterial;
        Object.Destroy(platform.gameObject);
        fx.Step();
        Assert.Equal(Vector2.Zero, material.GetTextureOffset(Material.BaseMap));
    }

    [Fact]
    public void Coins_still_hanging_on_a_swinging_pendulum_over_the_band_never_start_a_ride()
    {
        var pendulum = PendulumBuilder.Build(fx.Content, fx.Level, new PendulumData { arms = 7 }, new Vector3(0f, 0f, 12f));
        fx.Step();
        // Health and the loss needed per coin are both set far above the 30 * 5 = 150 damage dealt
        // below, so the hits swing the pendulum without breaking it or dropping a coin.
        pendulum.pendulumHealth = pendulum.pendulumStartHealth = 1e6f;
        pendulum.decreaseAmountPerCoin = 1e6f;
        for (int i = 0; i < 30; i++)
        {
            pendulum.DecreaseHealth(5f, pendulum.transform.position);
            fx.Step(6);
        }
        var hanging = pendulum.GetComponentsInChildren<CoinController>();
        // The count also guards the next line, because Assert.All passes on an empty list.
        Assert.Equal(21, hanging.Count);
        Assert.All(hanging, c => Assert.False(c.startedToGo));
    }
}

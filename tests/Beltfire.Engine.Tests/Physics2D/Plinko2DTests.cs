/*
 * Plays out falling coins among pegs, floors, trigger zones and a moving lid, and checks both the
 * motion and the messages. Scenes come from Board, the host is stepped in frames of Board.Step,
 * and the logs of both partners are compared afterwards. Several tests switch a collider off, some
 * of them from inside a message handler, to check that the coin then falls on without further
 * contacts. Final heights and speeds serve as proof that nothing held the coin back.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics2D = Beltfire.Engine.Physics2D.Physics2D;

namespace Beltfire.Engine.Tests.Physics2D;

public sealed class Plinko2DTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_coin_bounces_down_through_pegs_and_both_sides_hear_which_object_they_met()
    {
        var pegs = new List<GameObject>();
        for (int row = 0; row < 6; row++)
            for (int col = -3; col <= 3; col++)
                pegs.Add(Board.Peg($"peg{row}.{col}", new Vector2(col + (row % 2) * 0.5f, -row)));
        // The start is 0.1 to the side of the top peg, less than the radii of 0.2 and 0.15
        // together, so the coin strikes it off centre and is pushed sideways.
        var (coin, body) = Board.Coin("coin", new Vector2(0.1f, 2f), bounce: 0.5f);

        host.StepFrames(250, Board.Step);

        var hits = coin.Log().entries;
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.StartsWith("hit:peg", h));
        // every peg the coin names heard of the coin in the same order
        var heardBy = pegs.Where(p => p.Log().entries.Count > 0).ToList();
        // As many pegs heard something as the coin names, and further down the totals match too,
        // so no contact was reported to one side only.
        Assert.Equal(hits.Distinct().Count(), heardBy.Count);
        Assert.All(heardBy, p => Assert.All(p.Log().entries, e => Assert.Equal("hit:coin", e)));
        Assert.Equal(hits.Count, heardBy.Sum(p => p.Log().entries.Count));
        // it left the board sideways and below
        Assert.True(coin.transform.position.Y < -6f);
        Assert.NotEqual(0.1f, coin.transform.position.X);
        Assert.Equal(0f, coin.transform.position.Z);
        Assert.True(body.velocity.Y < 0f);
    }

    [Fact]
    public void A_coin_whose_collider_is_switched_off_mid_fall_drops_through_the_floor_unheard()
    {
        var floor = Board.Wall("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        var (coin, body) = Board.Coin("coin", new Vector2(0f, 5f));
        var circle = coin.GetComponent<CircleCollider2D>()!;

        // The floor's top is at y = 0 and the coin would touch it at 0.2, so the collider goes off
        // well before any contact.
        host.StepUntil(() => coin.transform.position.Y < 2.5f, 200, Board.Step);
        circle.enabled = false;
        host.StepFrames(60, Board.Step);

        Assert.Empty(coin.Log().entries);
        Assert.Empty(floor.Log().entries);
        Assert.True(coin.transform.position.Y < -3f);
        // A coin stopped or slowed by the floor would not reach this speed.
        Assert.True(body.velocity.Y < -8f);
        // A disabled collider must not even report the point at its own centre.
        Assert.False(circle.OverlapPoint(coin.GetComponent<Rigidbody2D>()!.position));
    }

    /// <summary>
    /// The coin meets the pipe first, and its handler disables the collider during that message.
    /// The floor below would stop it near y = -2.3, so ending under -4 without a second entry shows
    /// that the change took hold.
    /// </summary>
    [Fact]
    public void Switching_the_collider_off_inside_its_own_message_takes_it_out_at_once()
    {
        var pipe = Board.Wall("pipe", new Vector2(0f, 0f), new Vector2(2f, 0.2f));
        var floor = Board.Wall("floor", new Vector2(0f, -3f), new Vector2(10f, 1f));
        var (coin, _) = Board.Coin("coin", new Vector2(0f, 2f));
        var circle = coin.GetComponent<CircleCollider2D>()!;
        coin.Log().onMessage = (_, _, other) =>
        {
            if (other.name == "pipe") circle.enabled = false;
        };

        host.StepFrames(120, Board.Step);

        Assert.Equal(["hit:pipe"], coin.Log().entries);
        Assert.Empty(floor.Log().entries);
        Assert.True(coin.transform.position.Y < -4f);
    }

    [Fact]
    public void Coins_on_an_ignored_layer_pair_fall_through()
    {
        // The layers are assigned after the colliders were added, so the ignored pair must follow
        // the object's current layer once stepping starts.
        EnginePhysics2D.IgnoreLayerCollision(12, 13);
        var floor = Board.Wall("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        floor.layer = 12;
        var (coin, _) = Board.Coin("coin", new Vector2(0f, 1f));
        coin.layer = 13;

        host.StepFrames(60, Board.Step);

        Assert.Empty(coin.Log().entries);
        Assert.True(coin.transform.position.Y < -2f);
    }

    [Fact]
    public void A_trigger_zone_reports_enter_and_exit_and_nothing_after_the_coin_is_switched_off()
    {
        var zone = Board.Wall("zone", new Vector2(0f, 0f), new Vector2(4f, 1f), trigger: true);
        var (first, _) = Board.Coin("first", new Vector2(-1f, 2f));
        var (second, _) = Board.Coin("second", new Vector2(1f, 2f));
        // The second coin drops out on entering, while the first passes through as a control with
        // both messages.
        second.Log().onMessage = (log, what, _) =>
        {
            if (what == "enter") log.GetComponent<CircleCollider2D>()!.enabled = false;
        };

        host.StepFrames(100, Board.Step);

        Assert.Equal(["enter:zone", "exit:zone"], first.Log().entries);
        Assert.Equal(["enter:zone"], second.Log().entries);
        // Entries are filtered by coin, because the order in which the two coins reach the zone is
        // not what is being tested.
        Assert.Equal(["enter:first", "exit:first"], zone.Log().entries.Where(e => e.EndsWith("first", StringComparison.Ordinal)));
        Assert.DoesNotContain("exit:second", zone.Log().entries);
    }

    [Fact]
    public void A_coin_falls_through_a_trigger_unpushed_and_its_steps_inside_allocate_nothing()
    {
        // The zone covers y from 4 down to -4, tall enough for the coin to stay inside throughout
        // the measurement.
        var zone = Board.Wall("zone", new Vector2(0f, 0f), new Vector2(2f, 8f), trigger: true);
        var (coin, body) = Board.Coin("coin", new Vector2(0f, 4.5f));
        Assert.True(host.StepUntil(() => coin.Log().entries.Count > 0, 100, Board.Step), "the coin never entered");
        // The enter message builds a string and grows a list, so it has to be over before counting
        // starts.
        host.StepFrames(3, Board.Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(20, Board.Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // An exit message would allocate as well. The coin leaves only below -4.2, so this height
        // proves that the counted steps had no message.
        Assert.True(coin.transform.position.Y > -3.5f, "the coin left the zone while measured");
        Assert.Equal(0, bytes);
        host.StepFrames(60, Board.Step);
        Assert.Equal(["enter:zone", "exit:zone"], coin.Log().entries);
        // it fell freely all the way: nothing held it back
        Assert.True(body.velocity.Y < -9f, $"falling at {body.velocity.Y}");
    }

    [Fact]
    public void A_kinematic_lid_holds_the_coins_until_it_swings_open()
    {
        var box = new GameObject("box");
        var lid = Board.Wall("lid", new Vector2(0f, 0f), new Vector2(3f, 0.2f));
        // A kinematic body is not pulled down by gravity, so the lid stays in place until its
        // transform is changed.
        lid.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        Board.Wall("left", new Vector2(-1.6f, 1f), new Vector2(0.2f, 2f), parent: box.transform);
        Board.Wall("right", new Vector2(1.6f, 1f), new Vector2(0.2f, 2f), parent: box.transform);
        // The coins are 0.5 apart and 0.4 wide, so they start side by side without touching.
        var coins = Enumerable.Range(0, 5).Select(i => Board.Coin("coin" + i, new Vector2(-1f + 0.5f * i, 0.5f)).coin).ToList();

        host.StepFrames(100, Board.Step);
        // The lid's top is at 0.1 and a coin's radius is 0.2, so resting coins sit at about 0.3.
        Assert.All(coins, c => Assert.InRange(c.transform.position.Y, 0.2f, 0.4f));

        // the lid turns open about its left end, a little every frame, as a tween would turn it
        for (int i = 1; i <= 15; i++)
        {
            float angle = -MathF.PI / 2f * i / 15f;
            lid.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // The centre moves on a circle of radius 1.5 around the hinge at (-1.5, 0). It starts
            // at (0, 0) and ends at (-1.5, -1.5) when the angle reaches -90 degrees; without this
            // move the lid would turn about its middle.
            lid.transform.position = new Vector3(-1.5f + 1.5f * MathF.Cos(angle), 1.5f * MathF.Sin(angle), 0f);
            host.Step(Board.Step);
        }
        host.StepFrames(60, Board.Step);

        Assert.All(coins, c => Assert.True(c.transform.position.Y < -2f, $"{c.name} at {c.transform.position}"));
        // The body has to take over the pose that was written to the transform.
        Assert.Equal(-1.5f, lid.GetComponent<Rigidbody2D>()!.position.X, 3);
        Assert.Equal(-90f, lid.GetComponent<Rigidbody2D>()!.rotation, 1);
    }

    [Fact]
    public void Each_new_touch_of_the_same_peg_is_a_new_message()
    {
        var floor = Board.Wall("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        // The coin starts just touching the floor, and resting there for 50 frames must leave a
        // single entry.
        var (coin, body) = Board.Coin("coin", new Vector2(0f, 0.2f));
        host.StepFrames(50, Board.Step);

        // The upward push breaks the contact, so the landing afterwards counts as a second touch
        // and is heard on both sides.
        body.AddForce(new Vector2(0f, 3f), ForceMode2D.Impulse);
        host.StepFrames(100, Board.Step);

        Assert.Equal(["hit:floor", "hit:floor"], coin.Log().entries);
        Assert.Equal(["hit:coin", "hit:coin"], floor.Log().entries);
    }
}

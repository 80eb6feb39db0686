/*
 * Exercises Rigidbody2D through a headless engine: a test builds objects with Board or by hand,
 * steps the shared host by Board.Step, then compares positions, velocities and contact logs with
 * numbers worked out by hand. The host is a field created before the test body and disposed after
 * it, so the objects made in a test belong to that host. Nothing moves until the host is stepped,
 * so the order of setup, step and assertion is part of what is tested. The expected values rest on
 * a step of 0.02 s, with a coin radius of 0.2.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics2D = Beltfire.Engine.Physics2D.Physics2D;

namespace Beltfire.Engine.Tests.Physics2D;

public sealed class Rigidbody2DTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gravity and drag are switched off so that the velocity changes only through what the test
    /// does. The coin starts at the origin, and callers that need another start move its transform
    /// before stepping.
    /// </summary>
    private static Rigidbody2D Floating(float mass)
    {
        var (_, body) = Board.Coin("coin", Vector2.Zero);
        body.gravityScale = 0f;
        body.drag = 0f;
        body.mass = mass;
        return body;
    }

    /// <summary>
    /// With mass 2, a force of 10 over one 0.02 s step adds 10 * 0.02 / 2 = 0.1, while an impulse
    /// of 10 adds 10 / 2 = 5 before any step runs. With mass 0.5 the same force adds 0.4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Force, 2f, 0f, 10f * Board.Step / 2f)]
    [InlineData(ForceMode2D.Impulse, 2f, 5f, 5f)]
    [InlineData(ForceMode2D.Force, 0.5f, 0f, 10f * Board.Step / 0.5f)]
    public void A_force_changes_velocity_by_force_times_step_over_mass_and_an_impulse_at_once(ForceMode2D mode, float mass, float before, float after)
    {
        var body = Floating(mass);
        // Steps once first, so the force meets a body that has already been simulated; the test of
        // the fresh copy covers the other case.
        host.Step(Board.Step);

        body.AddForce(new Vector2(10f, 0f), mode);
        Assert.Equal(before, body.velocity.X, 5);
        host.Step(Board.Step);
        Assert.Equal(after, body.velocity.X, 5);
        // A further step without a new push must leave the velocity alone: a force acts for one
        // step and is then used up.
        host.Step(Board.Step);
        Assert.Equal(after, body.velocity.X, 5);
    }

    [Fact]
    public void A_push_given_right_after_the_copy_is_made_is_not_lost()
    {
        var template = Template.Build("coin", root =>
        {
            root.AddComponent<CircleCollider2D>().radius = 0.2f;
            root.AddComponent<Rigidbody2D>().gravityScale = 0f;
        });
        var copy = Object.Instantiate(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody2D>()!;

        // No step has run since Instantiate, so the push has to survive until the copied body
        // first takes part in the simulation.
        body.AddForce(new Vector2(-4f, 0f));
        host.Step(Board.Step);

        Assert.Equal(-4f * Board.Step, body.velocity.X, 5);
        // Velocity is updated before position, so the first step already moves the body: -4 * 0.02
        // = -0.08 units per second, times 0.02 gives -0.0016, and x ends at 1.9984.
        Assert.Equal(new Vector2(2f - 4f * Board.Step * Board.Step, 3f), body.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_sets_how_hard_the_body_falls(float scale)
    {
        EnginePhysics2D.gravity = new Vector2(0f, -10f);
        var (_, body) = Board.Coin("coin", Vector2.Zero);
        body.gravityScale = scale;

        // 50 steps of 0.02 s make one second, so the final speed equals the acceleration: 0, -10
        // or -20.
        host.StepFrames(50, Board.Step);

        Assert.Equal(-10f * scale, body.velocity.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_rotation_keeps_a_box_upright_when_it_lands_on_its_corner(bool frozen)
    {
        Board.Wall("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        // Board.Wall supplies the collider, and the Rigidbody2D added below is what makes the
        // crate fall. It is tilted by 0.5 radians beforehand so that a corner meets the floor
        // first.
        var crate = Board.Wall("crate", new Vector2(0f, 2f), new Vector2(1f, 0.5f));
        crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var body = crate.AddComponent<Rigidbody2D>();
        body.freezeRotation = frozen;

        host.StepFrames(150, Board.Step);

        // The rotation reads in degrees, so 0.5 radians is about 28.6. A frozen crate must still
        // have that angle after three seconds; a free one must have turned by more than 5 degrees
        // from it.
        float angle = body.rotation;
        if (frozen) Assert.Equal(0.5f * 180f / MathF.PI, angle, 3);
        else Assert.True(MathF.Abs(angle - 28.6f) > 5f, $"angle {angle}");
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void Only_a_continuous_body_is_kept_from_passing_through_a_thin_wall_between_two_steps(CollisionDetectionMode2D mode, bool passes)
    {
        // The wall spans x from 4.975 to 5.025. The coin's centre goes from 4.5 to 5.5 in one
        // step, so its edge reaches only 4.7 before and its near side is already at 5.3 after: no
        // step position overlaps the wall.
        var wall = Board.Wall("wall", new Vector2(5f, 0f), new Vector2(0.05f, 4f));
        var body = Floating(1f);
        body.collisionDetectionMode = mode;
        // 1 unit per step from x = 0.5: never touching the wall at any step
        body.transform.position = new Vector3(0.5f, 0f, 0f);
        body.velocity = new Vector2(50f, 0f);

        host.StepFrames(20, Board.Step);

        Assert.Equal(passes, body.position.X > 5f);
        // The discrete body must pass without even a contact entry, while the continuous one must
        // be both stopped and logged.
        Assert.Equal(passes ? [] : ["hit:coin"], wall.Log().entries);
    }

    // Aether's sweeps are switched on only while some body asks for them: a body that asks late,
    // or again after being switched off, must get them back
    [Theory]
    [InlineData("after its first step")]
    [InlineData("after being switched off and on")]
    public void A_body_that_asks_for_continuous_detection_later_is_still_kept_from_passing_through(string when)
    {
        var wall = Board.Wall("wall", new Vector2(5f, 0f), new Vector2(0.05f, 4f));
        var body = Floating(1f);
        body.transform.position = new Vector3(0.5f, 0f, 0f);
        if (when == "after its first step")
        {
            // This step runs with no body asking for continuous detection, so the request in the
            // next line comes after the world has already been stepped without it.
            host.Step(Board.Step);
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        }
        else
        {
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            host.Step(Board.Step);
            // While the body is disabled, a step runs in which nobody asks for sweeps; enabling it
            // again must restore them without the mode being set anew.
            body.enabled = false;
            host.Step(Board.Step);
            body.enabled = true;
        }
        // The speed is given only now, so the setup steps leave the coin at x = 0.5 and it still
        // straddles the wall between 4.5 and 5.5.
        body.velocity = new Vector2(50f, 0f);

        host.StepFrames(20, Board.Step);

        Assert.True(body.position.X < 5f, $"x {body.position.X}");
        Assert.Equal(["hit:coin"], wall.Log().entries);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_puts_it_there_and_keeps_its_velocity()
    {
        var body = Floating(1f);
        body.velocity = new Vector2(1f, 0f);
        host.Step(Board.Step);

        body.transform.position = new Vector3(0f, 5f, 0f);
        host.Step(Board.Step);

        // The first step had carried the body to x = 0.02. Setting the transform discards that,
        // and the kept velocity then adds one fresh step from x = 0, so both poses read 0.02 and
        // 5.
        Assert.Equal(new Vector2(Board.Step, 5f), body.position);
        Assert.Equal(new Vector3(Board.Step, 5f, 0f), body.transform.position);
        Assert.Equal(1f, body.velocity.X, 5);
    }

    // after a step the body's own pose stands in its transform; what moves the transform later,
    // itself or an object above it, must still move the body
    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its grandparent")]
    public void Moving_a_body_or_an_object_above_it_after_a_step_moves_the_body(string moved)
    {
        var top = new GameObject("top");
        var holder = new GameObject("holder", top.transform);
        var (coin, body) = Board.Coin("coin", Vector2.Zero, parent: holder.transform);
        body.gravityScale = 0f;
        body.velocity = new Vector2(1f, 0f);
        host.Step(Board.Step);
        host.Step(Board.Step);

        var shift = new Vector3(0f, 3f, 0f);
        var target = moved switch { "itself" => coin.transform, "its parent" => holder.transform, _ => top.transform };
        // The parents are unrotated, so the same shift reaches the coin from whichever level it is
        // applied at. The sideways progress of the two earlier steps must survive: with the third
        // step x is 3 * 0.02 = 0.06.
        target.position += shift;
        host.Step(Board.Step);

        Assert.Equal(3f * Board.Step, body.position.X, 4);
        Assert.Equal(3f, body.position.Y, 4);
        Assert.Equal(1f, body.velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_goes_where_move_position_sends_it_and_pushes_a_coin_on_the_way()
    {
        var pusher = Board.Wall("pusher", new Vector2(-2f, 0f), new Vector2(0.5f, 1f));
        var body = pusher.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        var (coin, _) = Board.Coin("coin", new Vector2(0f, 0f));
        coin.GetComponent<Rigidbody2D>()!.gravityScale = 0f;

        // 40 targets 0.1 apart take the pusher from x = -2 to 2. A target is given before each
        // step because the step is what carries the body there.
        for (int i = 1; i <= 40; i++)
        {
            body.MovePosition(new Vector2(-2f + 0.1f * i, 0f));
            host.Step(Board.Step);
        }

        Assert.Equal(new Vector3(2f, 0f, 0f), pusher.transform.position);
        // The motion made by MovePosition must not linger as velocity once the target is reached.
        Assert.Equal(Vector2.Zero, body.velocity);
        // The pusher's right face ends at 2.25, so a coin of radius 0.2 pushed ahead of it has its
        // centre near 2.45 or further; 2.4 leaves room for slight overlap.
        Assert.True(coin.transform.position.X > 2.4f, $"coin at {coin.transform.position}");
        Assert.Equal(["hit:pusher"], coin.Log().entries);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_above_it()
    {
        Board.Wall("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        var cart = new GameObject("cart");
        cart.transform.position = new Vector3(0f, 3f, 0f);
        var body = cart.AddComponent<Rigidbody2D>();
        // Keeps the wheel exactly 1 below the cart, which makes the resting height predictable:
        // floor at 0, plus radius 0.25, plus 1, gives 1.25.
        body.freezeRotation = true;
        var wheel = Board.Peg("wheel", new Vector2(0.5f, -1f), 0.25f, cart.transform);

        host.StepFrames(150, Board.Step);

        Assert.Equal(1.25f, cart.transform.position.Y, 2);
        Assert.Same(body, wheel.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Equal(["hit:floor"], wheel.Log().entries);
    }

    [Fact]
    public void Polygons_split_into_convex_pieces_still_catch_a_coin_in_their_notch()
    {
        // a U-shaped cup: concave, eight corners
        var cup = new GameObject("cup");
        cup.AddComponent<PolygonCollider2D>().points =
        [
            new(-1f, 0f), new(1f, 0f), new(1f, 1f), new(0.8f, 1f), new(0.8f, 0.2f), new(-0.8f, 0.2f), new(-0.8f, 1f), new(-1f, 1f),
        ];
        cup.AddComponent<ContactLog2D>();
        var (coin, _) = Board.Coin("coin", new Vector2(0.3f, 3f));

        host.StepFrames(150, Board.Step);

        // The inner floor is at y = 0.2, so the coin rests at 0.4, and the inner walls at ±0.8
        // keep its centre within ±0.6. Were the notch filled in, it would rest near 1.2 on the
        // rim.
        Assert.Equal(0.4f, coin.transform.position.Y, 2);
        Assert.InRange(coin.transform.position.X, -0.6f, 0.6f);
        Assert.Same(cup.GetComponent<PolygonCollider2D>(), EnginePhysics2D.OverlapPoint(new Vector2(0.9f, 0.5f)));
        // The mask ~1 clears the lowest layer bit, so the point inside the right wall that found
        // the cup above now finds nothing.
        Assert.Null(EnginePhysics2D.OverlapPoint(new Vector2(0.9f, 0.5f), ~1));
        Assert.Null(EnginePhysics2D.OverlapPoint(new Vector2(0f, 1.5f)));
    }

    [Fact]
    public void Edge_colliders_make_a_ramp_the_coin_rolls_down()
    {
        var ramp = new GameObject("ramp");
        ramp.AddComponent<EdgeCollider2D>().points = [new(-3f, 2f), new(0f, 0f), new(3f, -0.5f)];
        var (coin, _) = Board.Coin("coin", new Vector2(-2.5f, 3f));

        host.StepFrames(100, Board.Step);

        // Being past x = 0 means the coin has cleared the joint where the steep segment meets the
        // gentle one, not merely slid along the first edge.
        Assert.True(coin.transform.position.X > 0f, $"coin at {coin.transform.position}");
    }
}

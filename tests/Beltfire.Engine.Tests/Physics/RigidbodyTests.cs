/*
 * Checks how a Rigidbody moves: forces, gravity, drag, constraints, moves by code and child
 * colliders. Each test sets up its body, steps the host a known number of 1/50 s steps and
 * compares velocity or position with a value worked out by hand. Velocity may also be read between
 * a call and the next step, which tells effects that act at once from those that wait for the
 * step.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics = Beltfire.Engine.Physics.Physics;

namespace Beltfire.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gravity is off and nothing else is near, so a change in velocity comes from the force under
    /// test.
    /// </summary>
    private static Rigidbody FloatingBall(float mass)
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero, 0.5f).Body(kinematic: false, gravity: false);
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// With a force of 10 and a mass of 2, Force gives 10 * 0.02 / 2 = 0.1 and Acceleration leaves
    /// out the mass for 0.2, both after the step. Impulse gives 10 / 2 = 5 and VelocityChange 10,
    /// both before it.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0f, 10f * PhysicsScene.Step / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 0f, 10f * PhysicsScene.Step)]
    [InlineData(ForceMode.Impulse, 2f, 5f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void A_force_changes_velocity_by_force_times_step_over_mass_and_an_impulse_at_once(ForceMode mode, float mass, float before, float after)
    {
        var rb = FloatingBall(mass);
        // Steps once so the body is already in the world; forces added before that have a test of
        // their own.
        host.Step(PhysicsScene.Step);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(before, rb.velocity.X, 5);
        host.Step(PhysicsScene.Step);
        Assert.Equal(after, rb.velocity.X, 5);
        // used up: the next step adds nothing
        host.Step(PhysicsScene.Step);
        Assert.Equal(after, rb.velocity.X, 5);
    }

    [Fact]
    public void Forces_added_in_frames_without_a_fixed_step_add_up_for_the_next_one()
    {
        var rb = FloatingBall(1f);
        host.Step(PhysicsScene.Step);

        // two 1/100 s frames make one 1/50 s fixed step, after the second frame
        rb.AddForce(new Vector3(0f, 0f, 5f));
        host.Step(0.01f);
        Assert.Equal(0f, rb.velocity.Z);
        rb.AddForce(new Vector3(0f, 0f, 5f));
        host.Step(0.01f);

        // Both forces of 5 count over the whole step: (5 + 5) * 0.02 = 0.2. Losing the one from
        // the first frame would give 0.1.
        Assert.Equal(10f * PhysicsScene.Step, rb.velocity.Z, 5);
    }

    [Fact]
    public void A_force_added_before_the_body_first_steps_is_not_lost()
    {
        var rb = FloatingBall(0.5f);
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        rb.AddForce(new Vector3(1f, 0f, 0f));

        // The impulse of 1 on a mass of 0.5 gives 2 and can be read before any step. The plain
        // force waits and adds 1 / 0.5 * 0.02 = 0.04 in the step.
        Assert.Equal(2f, rb.velocity.X, 5);
        host.Step(PhysicsScene.Step);
        Assert.Equal(2f + PhysicsScene.Step * 2f, rb.velocity.X, 5);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_follow_their_transform()
    {
        var rb = PhysicsScene.Ball("k", Vector3.Zero, 0.5f).Body(kinematic: true);
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        // Set after the impulse; ten steps later the body must be exactly here, moved by neither
        // the impulse nor gravity.
        rb.transform.position = new Vector3(0f, 3f, 0f);

        host.StepFrames(10, PhysicsScene.Step);

        Assert.Equal(new Vector3(0f, 3f, 0f), rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Gravity_accelerates_dynamic_bodies_and_the_game_may_tune_it()
    {
        EnginePhysics.gravity = new Vector3(0f, -20f, 0f);
        var rb = PhysicsScene.Ball("ball", new Vector3(0f, 100f, 0f), 0.5f).Body(kinematic: false);
        // Without drag the speed after 50 steps is simply 20 * 1 s; damping would keep it below
        // that.
        rb.drag = 0f;
        rb.angularDrag = 0f;
        var floating = PhysicsScene.Ball("floating", new Vector3(5f, 100f, 0f), 0.5f).Body(kinematic: false, gravity: false);

        host.StepFrames(50, PhysicsScene.Step);

        Assert.Equal(-20f, rb.velocity.Y, 3);
        // One second at 20 m/s² covers about 10 m, which leaves the ball near 89.8.
        Assert.True(rb.transform.position.Y < 91f);
        Assert.Equal(100f, floating.transform.position.Y);
        Assert.Equal(new Vector3(0f, -20f, 0f), EnginePhysics.gravity);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_puts_it_there_and_keeps_its_velocity()
    {
        var rb = FloatingBall(1f);
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step(PhysicsScene.Step);

        rb.transform.position = new Vector3(0f, 7f, 0f);
        host.Step(PhysicsScene.Step);

        // The first step's movement is replaced by the new position, so x holds one step of
        // travel, 0.02, and not two.
        Assert.Equal(PhysicsScene.Step, rb.transform.position.X, 4);
        Assert.Equal(7f, rb.transform.position.Y, 4);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_rotation_keeps_a_tumbling_crate_upright(bool frozen)
    {
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.5f, 0.5f));
        // The crate starts tilted by 0.6 rad, so it lands on an edge and the contact tries to turn
        // it. Frozen, it keeps this tilt rather than standing level.
        crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        var rb = crate.Body(kinematic: false);
        rb.freezeRotation = frozen;
        rb.angularVelocity = new Vector3(0f, 3f, 0f);
        var start = crate.transform.rotation;

        host.StepFrames(150, PhysicsScene.Step);

        // Angle between two rotations: twice the arc cosine of their dot product. Abs is needed
        // because q and -q are the same rotation, and Min because rounding can push the dot past
        // 1, where Acos returns NaN.
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(start, crate.transform.rotation))));
        if (frozen)
        {
            Assert.True(turned < 1e-3f, $"turned {turned} rad");
            Assert.Equal(Vector3.Zero, rb.angularVelocity);
        }
        else
        {
            // Just settling flat takes about 0.6 rad, twice this limit.
            Assert.True(turned > 0.3f, $"turned only {turned} rad");
        }
    }

    [Fact]
    public void Frozen_position_axes_hold_the_body_on_them()
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero, 0.5f).Body(kinematic: false);
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        rb.velocity = new Vector3(1f, 1f, 0f);

        // 25 steps are 0.5 s, so x reaches 0.5 at 1 m/s, while neither gravity nor the upward
        // velocity moves y.
        host.StepFrames(25, PhysicsScene.Step);

        Assert.Equal(0f, rb.transform.position.Y, 5);
        Assert.Equal(0.5f, rb.transform.position.X, 2);
    }

    [Fact]
    public void Drag_slows_the_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        var rb = FloatingBall(1f);
        rb.drag = 5f;
        rb.velocity = new Vector3(10f, 0f, 0f);

        host.StepFrames(10, PhysicsScene.Step);

        // The factor per step is 1 / (1 + 5 * 0.02) = 1 / 1.1, so ten steps bring 10 down to about
        // 3.86. An exponential decay would give about 3.68, which this precision tells apart.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 5f * PhysicsScene.Step), 10), rb.velocity.X, 3);
    }

    [Fact]
    public void A_child_collider_moves_with_the_body_above_it_at_its_offset()
    {
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var cart = new GameObject("cart");
        cart.transform.position = new Vector3(0f, 2f, 0f);
        var rb = cart.Body(kinematic: false);
        // The cart stands on a single ball and could tip over; with rotation frozen the wheel
        // stays straight below it.
        rb.freezeRotation = true;
        var wheel = PhysicsScene.Ball("wheel", Vector3.Zero, 0.25f);
        wheel.transform.SetParent(cart.transform, false);
        wheel.transform.localPosition = new Vector3(0f, -1f, 0f);

        host.StepFrames(150, PhysicsScene.Step);

        // the wheel rests on the floor, one unit under the cart
        Assert.Equal(1.25f, cart.transform.position.Y, 1);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The message reaches the object that holds the collider, though the body is on its
        // parent.
        Assert.Equal(["hit:floor"], wheel.Log().entries);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static_where_they_are()
    {
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 5f, 0f), 0.5f);
        var rb = ball.Body(kinematic: false);
        host.StepFrames(10, PhysicsScene.Step);
        float y = ball.transform.position.Y;

        Object.DestroyImmediate(rb);
        host.StepFrames(10, PhysicsScene.Step);

        Assert.Equal(y, ball.transform.position.Y);
        Assert.Null(ball.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The ray comes down from above and must meet the ball's top, y + 0.5. That shows the
        // collider was left where the fall ended, not at its starting height of 5.
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(y + 0.5f, hit.point.Y, 3);
    }

    [Fact]
    public void A_copy_of_a_template_gets_a_body_of_its_own()
    {
        var template = Template.Build("coin", root =>
        {
            root.AddComponent<SphereCollider>().radius = 0.25f;
            root.AddComponent<Rigidbody>();
        });
        var a = Object.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var b = Object.Instantiate(template, new Vector3(3f, 10f, 0f), Quaternion.Identity);
        // Changed on one copy alone: a must still fall, about 1.2 m in half a second, while b
        // stays at 10 and the template itself does not move.
        b.GetComponent<Rigidbody>()!.useGravity = false;

        host.StepFrames(25, PhysicsScene.Step);

        Assert.True(a.transform.position.Y < 9f);
        Assert.Equal(10f, b.transform.position.Y);
        Assert.Equal(new Vector3(0f, 0f, 0f), template.transform.position);
    }
}

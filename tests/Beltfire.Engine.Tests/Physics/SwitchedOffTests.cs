/*
 * Checks that switching objects or bodies off and on reuses what the physics world holds for them
 * without missing changes made meanwhile. The tests follow one pattern: step until the world knows
 * the objects, switch something off, step, change or move it, switch it on, step and read the
 * logs. JitterBodyCount and reference comparisons show whether a body or shape was kept, replaced
 * or released. The steps between the switches matter, since the world has to see the object in its
 * off state.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics;

/// <summary>
/// A collider or body switched off keeps its Jitter body and shape and gets them back when it comes
/// on again (pooled projectiles fire without allocating); what changed while it was off must still count.
/// </summary>
public sealed class SwitchedOffTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private PhysicsWorld3D World => host.GetSystem<PhysicsWorld3D>();

    /// <summary>
    /// What is altered while the mover is off; Nothing is the control case in which no message may
    /// come.
    /// </summary>
    public enum Change
    {
        Nothing,
        Size,
        Scale,
        Trigger,
    }

    [Theory]
    // the gate's edge is 1 unit from the mover's centre; the mover's half size 0.25 only reaches it grown
    [InlineData(Change.Nothing, new string[0])]
    [InlineData(Change.Size, new[] { "enter:mover" })]
    [InlineData(Change.Scale, new[] { "enter:mover" })]
    // a solid mover meets the solid gate only once it is a trigger
    [InlineData(Change.Trigger, new[] { "enter:mover" })]
    public void A_mover_changed_while_switched_off_comes_back_as_it_is_now(Change change, string[] expected)
    {
        // Size and Scale both grow the mover to 2.5 wide, a half size of 1.25 that passes the
        // gate's edge at 1. In the Trigger case the gate is solid, so a message can come only from
        // the mover having become a trigger.
        var gate = PhysicsScene.Box("gate", new Vector3(1.5f, 0f, 0f), new Vector3(1f), trigger: change != Change.Trigger);
        var mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f), trigger: false);
        mover.Body(kinematic: true);
        var box = mover.GetComponent<BoxCollider>()!;
        // A half size of 1.5 overlaps the gate from the start, so the trigger flag is the one
        // thing that changes later.
        if (change == Change.Trigger) box.size = new Vector3(3f);
        host.StepFrames(3, PhysicsScene.Step);
        // Nothing may be logged before the change, or the final comparison could not tell when the
        // message came.
        Assert.Empty(gate.Log().entries);

        mover.SetActive(false);
        host.StepFrames(2, PhysicsScene.Step);
        switch (change)
        {
            case Change.Size:
                box.size = new Vector3(2.5f);
                break;
            case Change.Scale:
                mover.transform.localScale = new Vector3(5f);
                break;
            case Change.Trigger:
                box.isTrigger = true;
                break;
        }
        mover.SetActive(true);
        host.StepFrames(3, PhysicsScene.Step);

        Assert.Equal(expected, gate.Log().entries);
    }

    [Fact]
    public void A_pooled_mover_switched_off_and_on_again_and_again_uses_the_same_jitter_body()
    {
        var gate = PhysicsScene.Box("gate", Vector3.Zero, new Vector3(1f), trigger: true);
        var shot = PhysicsScene.Ball("shot", new Vector3(-3f, 0f, 0f), 0.2f, trigger: true);
        var rb = shot.Body(kinematic: true);
        var ball = shot.GetComponent<SphereCollider>()!;
        host.StepFrames(2, PhysicsScene.Step);
        // Baseline taken after two steps, once the gate and the shot have their Jitter bodies.
        int bodies = World.JitterBodyCount;
        var jitterBody = rb.link!.body;
        var shape = ball.shape;

        for (int round = 0; round < 5; round++)
        {
            // out of the pool at the start, through the gate, back into the pool
            shot.transform.position = new Vector3(-3f, 0f, 0f);
            shot.SetActive(true);
            for (int i = 0; i < 12; i++)
            {
                // The shot goes from -3 to 2.5 in steps of 0.5. It overlaps the gate while its
                // centre is within 0.5 + 0.2 = 0.7 of the origin, at -0.5, 0 and 0.5, so a round
                // gives one enter and one exit.
                shot.transform.position = new Vector3(-3f + 0.5f * i, 0f, 0f);
                host.Step(PhysicsScene.Step);
            }
            shot.SetActive(false);
            host.Step(PhysicsScene.Step);
        }

        Assert.Equal(bodies, World.JitterBodyCount);
        // Switched on and stepped once more so the references are compared on a shot in use.
        shot.SetActive(true);
        host.Step(PhysicsScene.Step);
        Assert.Same(jitterBody, rb.link!.body);
        Assert.Same(shape, ball.shape);
        Assert.Equal(Enumerable.Repeat(new[] { "enter:gate", "exit:gate" }, 5).SelectMany(x => x), shot.Log().entries);
    }

    /// <summary>
    /// Whether the ball is a collider alone or also has a Rigidbody; either way it takes one Jitter
    /// body.
    /// </summary>
    public enum Kept
    {
        StaticCollider,
        RigidBody,
    }

    [Theory]
    [InlineData(Kept.StaticCollider)]
    [InlineData(Kept.RigidBody)]
    public void Destroying_a_switched_off_object_lets_go_of_the_body_it_kept(Kept kept)
    {
        var floor = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(4f, 1f, 4f));
        host.StepFrames(1, PhysicsScene.Step);
        int bodies = World.JitterBodyCount;

        var thing = PhysicsScene.Ball("thing", new Vector3(0f, 3f, 0f), 0.5f);
        if (kept == Kept.RigidBody) thing.Body(kinematic: true);
        host.StepFrames(2, PhysicsScene.Step);
        Assert.Equal(bodies + 1, World.JitterBodyCount);
        thing.SetActive(false);
        host.StepFrames(2, PhysicsScene.Step);
        // The count stays up while the object is off: its body is kept for reuse, so destroying
        // the object has to release it.
        Assert.Equal(bodies + 1, World.JitterBodyCount);

        Object.Destroy(thing);
        host.StepFrames(2, PhysicsScene.Step);

        Assert.Equal(bodies, World.JitterBodyCount);
        Assert.Empty(floor.Log().entries);
    }

    [Fact]
    public void A_falling_body_switched_off_keeps_its_velocity_and_lands_once_it_is_back()
    {
        var platform = PhysicsScene.Box("platform", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var coin = PhysicsScene.Ball("coin", new Vector3(0f, 6f, 0f), 0.25f);
        var body = coin.Body(kinematic: false);
        host.StepFrames(20, PhysicsScene.Step);
        // About 0.4 s of fall, near 3.9 m/s downward. The value must be exactly the same after 20
        // steps off, so neither gravity nor drag acts in between.
        var falling = body.velocity;

        coin.SetActive(false);
        host.StepFrames(20, PhysicsScene.Step);
        Assert.Equal(falling, body.velocity);
        coin.SetActive(true);
        host.StepFrames(1, PhysicsScene.Step);
        Assert.True(body.velocity.Y < falling.Y, "gravity acts again");
        host.StepFrames(150, PhysicsScene.Step);

        Assert.Equal(["hit:platform"], coin.Log().entries);
        Assert.Equal(["hit:coin"], platform.Log().entries);
        Assert.Equal(0.25f, coin.transform.position.Y, 1);
    }

    [Fact]
    public void A_body_switched_off_leaves_its_collider_static_and_takes_it_along_again_when_back_on()
    {
        var gate = PhysicsScene.Box("gate", new Vector3(3f, 0f, 0f), new Vector3(1f), trigger: true);
        var cart = PhysicsScene.Box("cart", Vector3.Zero, new Vector3(0.5f));
        var body = cart.Body(kinematic: true);
        host.StepFrames(2, PhysicsScene.Step);

        body.enabled = false;
        host.StepFrames(2, PhysicsScene.Step);
        Assert.Null(cart.GetComponent<BoxCollider>()!.attachedRigidbody);
        // without a body the cart is static: two colliders without one never report each other
        cart.transform.position = new Vector3(3f, 0f, 0f);
        host.StepFrames(2, PhysicsScene.Step);
        Assert.Empty(gate.Log().entries);

        // The cart already stands inside the gate, so the enter message has to come from switching
        // the body on, without any further movement.
        body.enabled = true;
        host.StepFrames(2, PhysicsScene.Step);

        Assert.Same(body, cart.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(["enter:cart"], gate.Log().entries);
    }

    /// <summary>
    /// Collider shapes to stretch. The two capsules differ in height: LongCapsule is twice as long
    /// as wide, BallCapsule exactly as long as wide.
    /// </summary>
    public enum Kind
    {
        Box,
        Sphere,
        LongCapsule,
        BallCapsule,
    }

    /// <summary>
    /// A half width of 0.5 reaches the mover's edge at 3 - 0.25 = 2.75 when the scale is 5.5, so
    /// the next one, 5.75, overlaps. The long capsule has a half length of 1, touches at 2.75 and
    /// overlaps at 3.
    /// </summary>
    [Theory]
    // the gate's centre is 3 units from the mover's, whose half size is 0.25: the first scale past
    // touching overlaps, shrinking back to touching separates
    [InlineData(Kind.Box, 5.75f, true)]
    [InlineData(Kind.Sphere, 5.75f, true)]
    [InlineData(Kind.LongCapsule, 3f, true)]
    // a capsule as long as it is wide is a ball until it is stretched
    [InlineData(Kind.BallCapsule, 5.75f, false)]
    public void A_trigger_growing_every_frame_meets_the_mover_at_the_size_that_reaches_it_and_leaves_it_shrinking(Kind kind, float meetAt, bool sameShape)
    {
        var gate = new GameObject("gate");
        gate.transform.position = new Vector3(3f, 0f, 0f);
        Collider collider = kind switch
        {
            Kind.Box => gate.AddComponent<BoxCollider>(),
            Kind.Sphere => gate.AddComponent<SphereCollider>(),
            _ => gate.AddComponent<CapsuleCollider>(),
        };
        if (collider is CapsuleCollider capsule)
        {
            // Lies along x, the axis that is stretched below, so its length grows while its radius
            // stays.
            capsule.direction = 0;
            capsule.radius = 0.5f;
            capsule.height = kind == Kind.LongCapsule ? 2f : 1f;
        }
        collider.isTrigger = true;
        var mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f));
        mover.Body(kinematic: true);
        var scales = new List<float>();
        // Notes the gate's scale at the moment of each message: first for the enter, then for the
        // exit.
        mover.Log().onMessage = (_, _) => scales.Add(gate.transform.localScale.X);
        // Steps once so the collider's shape at scale 1 exists before it is remembered for the
        // comparison at the end.
        host.Step(PhysicsScene.Step);
        var first = collider.shape;

        for (int i = 0; i <= 24; i++)
        {
            // The scale runs from 1 to 7 in steps of 0.25, values a float holds exactly, so the
            // scales can be compared without tolerance.
            gate.transform.localScale = new Vector3(1f + 0.25f * i, 1f, 1f);
            host.Step(PhysicsScene.Step);
        }
        for (int i = 24; i >= 0; i--)
        {
            gate.transform.localScale = new Vector3(1f + 0.25f * i, 1f, 1f);
            host.Step(PhysicsScene.Step);
        }

        Assert.Equal(["enter:gate", "exit:gate"], mover.Log().entries);
        Assert.Equal(meetAt, scales[0]);
        // Shrinking, the overlap ends at the touching scale itself, one step below the one where
        // it began.
        Assert.Equal(meetAt - 0.25f, scales[1]);
        Assert.Equal(sameShape, ReferenceEquals(first, collider.shape));
    }
}

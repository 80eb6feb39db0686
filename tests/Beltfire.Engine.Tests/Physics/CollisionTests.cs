/*
 * Checks which contacts the physics world reports, to whom, and what a contact does to the bodies.
 * xUnit builds the class anew for each test, so host is created before the test places its objects
 * and disposed after it. Objects come from PhysicsScene with a ContactLog attached; a test steps
 * the host and then reads the logs and the transforms.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics = Beltfire.Engine.Physics.Physics;

namespace Beltfire.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, so its top lies at y = 0 and a resting coin's
    /// centre is at its radius, 0.25.
    /// </summary>
    private static GameObject Platform() => PhysicsScene.Box("platform", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

    private static (GameObject coin, Rigidbody body) Coin(float height = 3f)
    {
        var coin = PhysicsScene.Ball("coin", new Vector3(0f, height, 0f), 0.25f);
        return (coin, coin.Body(kinematic: false));
    }

    [Fact]
    public void A_falling_coin_reports_landing_once_on_both_objects_and_comes_to_rest()
    {
        var platform = Platform();
        var (coin, body) = Coin();

        host.StepFrames(200, PhysicsScene.Step);

        Assert.Equal(["hit:platform"], coin.Log().entries);
        Assert.Equal(["hit:coin"], platform.Log().entries);
        Assert.Equal(0.25f, coin.transform.position.Y, 1);
        Assert.True(body.velocity.Length() < 0.05f);
        // it landed after falling about 2.75 m: t = sqrt(2h/g) ≈ 0.75 s ≈ 37 steps
        Assert.InRange(coin.Log().frames[0], 35, 40);
    }

    [Fact]
    public void Each_new_contact_is_reported_again()
    {
        Platform();
        var (coin, body) = Coin(height: 0.5f);
        host.StepFrames(100, PhysicsScene.Step);

        // Thrown up at 4 m/s the coin is in the air for 2v/g, about 0.8 s or 41 steps, so 150
        // steps cover the second landing.
        body.velocity = new Vector3(0f, 4f, 0f);
        host.StepFrames(150, PhysicsScene.Step);

        Assert.Equal(["hit:platform", "hit:platform"], coin.Log().entries);
    }

    [Fact]
    public void A_coin_made_kinematic_on_landing_stays_where_it_was_caught()
    {
        Platform();
        var (coin, body) = Coin();
        // The callback runs while the collision message is being delivered, so the body is
        // switched to kinematic in the middle of contact handling.
        coin.Log().onMessage = (_, what) =>
        {
            body.isKinematic = true;
            body.useGravity = false;
        };

        host.StepFrames(100, PhysicsScene.Step);
        float caughtAt = coin.transform.position.Y;
        host.StepFrames(50, PhysicsScene.Step);

        Assert.Equal(["hit:platform"], coin.Log().entries);
        // Compared without tolerance: even a tiny drift after the catch fails the test.
        Assert.Equal(caughtAt, coin.transform.position.Y);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Contacts_without_a_dynamic_body_are_not_reported()
    {
        var platform = Platform();
        var mover = PhysicsScene.Box("mover", new Vector3(-8f, 0f, 0f), new Vector3(1f));
        mover.Body(kinematic: true);

        for (int i = 0; i < 80; i++)
        {
            // The mover slides from x = -8 to 7.8 at the platform's height, going in at one side
            // and out at the other. Both are solid, but one is kinematic and the other static.
            mover.transform.position = new Vector3(-8f + 0.2f * i, 0f, 0f);
            host.Step(PhysicsScene.Step);
        }

        Assert.Empty(platform.Log().entries);
        Assert.Empty(mover.Log().entries);
    }

    [Fact]
    public void A_coin_falls_through_a_platform_on_a_layer_it_ignores()
    {
        EnginePhysics.IgnoreLayerCollision(10, 11);
        var platform = Platform();
        platform.layer = 10;
        var (coin, _) = Coin();
        coin.layer = 11;

        host.StepFrames(100, PhysicsScene.Step);

        Assert.Empty(coin.Log().entries);
        // Two seconds of free fall cover nearly 20 m, so a coin still above -5 was held up by
        // something.
        Assert.True(coin.transform.position.Y < -5f);
    }

    [Fact]
    public void A_trigger_on_a_dynamic_body_passes_through_solids_and_reports_as_a_trigger()
    {
        var platform = Platform();
        // The coin is solid to nothing as a trigger: it enters the platform at about y = 0.25 and
        // has left it below y = -1.25, which gives the enter and exit pair and no hit.
        var coin = PhysicsScene.Ball("coin", new Vector3(0f, 2f, 0f), 0.25f, trigger: true);
        coin.Body(kinematic: false);

        host.StepFrames(100, PhysicsScene.Step);

        Assert.Equal(["enter:platform", "exit:platform"], coin.Log().entries);
        Assert.Equal(["enter:coin", "exit:coin"], platform.Log().entries);
    }

    [Fact]
    public void The_message_names_the_other_collider_and_its_body()
    {
        Platform();
        var (coin, _) = Coin();
        var falling = PhysicsScene.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(0.4f));
        var crateBody = falling.Body(kinematic: false);
        // The coin starts above the crate, which falls with it and reaches the platform first, so
        // the coin's first contact is the crate.
        coin.transform.position = new Vector3(0f, 2f, 0f);
        Collider? other = null;
        Rigidbody? otherBody = null;
        var probe = coin.AddComponent<CollisionProbe>();
        probe.onHit = c =>
        {
            // ??= keeps the first value seen, so a later contact with the platform does not
            // replace the crate.
            other ??= c.collider;
            otherBody ??= c.rigidbody;
        };

        host.StepFrames(100, PhysicsScene.Step);

        Assert.Same(falling.GetComponent<BoxCollider>(), other);
        Assert.Same(crateBody, otherBody);
    }

    /// <summary>
    /// Hands over the whole Collision, where ContactLog keeps just the other object's name.
    /// </summary>
    private sealed class CollisionProbe : Behaviour
    {
        public Action<Collision>? onHit;

        protected internal override void OnCollisionEnter(Collision collision) => onHit?.Invoke(collision);
    }
}

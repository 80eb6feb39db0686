/*
 * Checks when the 3D engine sends trigger enter and exit messages, by driving real objects through
 * a headless host. A test builds a gate at the origin and a mover, sets transforms from code,
 * steps the host and compares the text entries in the contact logs of both objects. The order
 * within a frame matters: the transform is written first, then the step runs, and messages arrive
 * during that step. Gate and Sweep hold the shared setup; the remaining tests vary one condition
 * each, such as layers, missing bodies or removed colliders.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics = Beltfire.Engine.Physics.Physics;

namespace Beltfire.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    public enum Partner
    {
        Static,
        Kinematic,
        Dynamic,
    }

    /// <summary>
    /// Static means the gate has a collider but no body at all. The dynamic gate gets no gravity,
    /// since it would otherwise fall out of the mover's path along y = 0.
    /// </summary>
    private static GameObject Gate(Partner partner, float thickness = 1f)
    {
        var gate = PhysicsScene.Box("gate", Vector3.Zero, new Vector3(thickness, 1f, 1f), trigger: true);
        if (partner == Partner.Kinematic) gate.Body(kinematic: true);
        if (partner == Partner.Dynamic) gate.Body(kinematic: false, gravity: false);
        return gate;
    }

    /// <summary>Moves the mover by <paramref name="stepX"/> every frame from x = <paramref name="startX"/> and returns the x at which each message came.</summary>
    private List<(string what, float x)> Sweep(GameObject mover, float startX, float stepX, int frames)
    {
        var seen = new List<(string, float)>();
        // The handler is assigned, not added, so it replaces a handler set earlier on this log. It
        // runs inside host.Step, so the x it stores is the one written for the current frame.
        mover.Log().onMessage = (_, what) => seen.Add((what, mover.transform.position.X));
        for (int i = 0; i < frames; i++)
        {
            // Each position is computed from the start and not added to the last one, which keeps
            // rounding errors from building up over the frames.
            mover.transform.position = new Vector3(startX + stepX * i, 0f, 0f);
            host.Step(PhysicsScene.Step);
        }
        return seen;
    }

    /// <summary>
    /// Run once for each kind of gate, because the messages must not depend on whether the gate has
    /// a body or which kind.
    /// </summary>
    [Theory]
    [InlineData(Partner.Static)]
    [InlineData(Partner.Kinematic)]
    [InlineData(Partner.Dynamic)]
    public void Kinematic_mover_enters_and_leaves_a_trigger_where_the_shapes_meet(Partner partner)
    {
        var gate = Gate(partner);
        var mover = PhysicsScene.Box("mover", new Vector3(-3f, 0f, 0f), new Vector3(0.5f));
        mover.Body(kinematic: true);

        var seen = Sweep(mover, -3f, 0.05f, 120);

        // the boxes overlap while |x| < 0.75
        Assert.Equal(["enter:gate", "exit:gate"], seen.Select(s => s.what));
        // The gate reaches 0.5 from the origin and the mover 0.25 from its centre, so they meet at
        // 0.75. With steps of 0.05 the message may come up to one step late, which gives the 0.05
        // wide range here and on the exit.
        Assert.InRange(seen[0].x, -0.75f, -0.70f);
        Assert.InRange(seen[1].x, 0.75f, 0.80f);
        Assert.Equal(["enter:mover", "exit:mover"], gate.Log().entries);
    }

    /// <summary>
    /// Covers a crossing that no single step can see. The bullet stands at x = -4, -1, 2 and 5,
    /// while it touches the gate only within 0.125 of the origin, so the hit has to come from the
    /// path between two positions.
    /// </summary>
    [Theory]
    [InlineData(Partner.Static)]
    [InlineData(Partner.Kinematic)]
    public void A_fast_mover_crossing_a_thin_trigger_between_two_steps_still_hits_it(Partner partner)
    {
        var gate = Gate(partner, thickness: 0.05f);
        var bullet = PhysicsScene.Ball("bullet", new Vector3(-4f, 0f, 0f), 0.1f, trigger: true);
        bullet.Body(kinematic: true);

        // 3 units per step: never overlapping the gate at any step
        var seen = Sweep(bullet, -4f, 3f, 4);

        Assert.Equal(["enter:gate", "exit:gate"], seen.Select(s => s.what));
        // The path from -1 to 2 crosses the gate, so the enter message comes in the step that ends
        // at x = 2.
        Assert.Equal(2f, seen[0].x);
        Assert.Equal(["enter:bullet", "exit:bullet"], gate.Log().entries);
    }

    /// <summary>
    /// Moving from x = -4 to x = 4 would cross the gate at 0 if the path were swept. Deactivating
    /// first must break the link between the old and the new position, as a reused pooled object
    /// needs.
    /// </summary>
    [Fact]
    public void A_mover_switched_off_before_it_is_put_elsewhere_does_not_sweep_the_way_there()
    {
        var gate = Gate(Partner.Static, thickness: 0.05f);
        var bullet = PhysicsScene.Ball("bullet", new Vector3(-4f, 0f, 0f), 0.1f, trigger: true);
        bullet.Body(kinematic: true);
        // These steps let the engine see the bullet at x = -4, so there is an old position from
        // which a sweep could start.
        host.StepFrames(2, PhysicsScene.Step);

        // back to the pool and out again on the far side of the gate
        bullet.SetActive(false);
        bullet.transform.position = new Vector3(4f, 0f, 0f);
        bullet.SetActive(true);
        host.StepFrames(2, PhysicsScene.Step);

        Assert.Empty(gate.Log().entries);
        Assert.Empty(bullet.Log().entries);
    }

    /// <summary>
    /// The mover passes right through the gate, from x = -3 to 2.9, yet both logs stay empty
    /// because neither side has a rigid body.
    /// </summary>
    [Fact]
    public void Two_colliders_without_a_rigid_body_never_report_each_other()
    {
        var gate = Gate(Partner.Static);
        var mover = PhysicsScene.Box("mover", new Vector3(-3f, 0f, 0f), new Vector3(0.5f));

        var seen = Sweep(mover, -3f, 0.1f, 60);

        Assert.Empty(seen);
        Assert.Empty(gate.Log().entries);
    }

    [Fact]
    public void A_mover_resting_inside_a_trigger_stays_inside_when_everything_sleeps()
    {
        var gate = Gate(Partner.Static);
        var mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f));
        mover.Body(kinematic: true);
        // The ball lies inside the gate but clear of the mover: its centre is about 0.21 from the
        // mover's nearest edge and its radius is 0.1. Neither of them therefore adds an entry to
        // the other's log.
        var dropped = PhysicsScene.Ball("ball", new Vector3(0f, 0.4f, 0.4f), 0.1f);
        dropped.Body(kinematic: false, gravity: false);

        // The long run gives resting bodies time to fall asleep. Sleep must neither end the
        // overlap with an exit nor repeat the enter.
        host.StepFrames(400, PhysicsScene.Step);

        // Both objects overlap the gate from the start, so the entries are sorted to keep the test
        // independent of which is reported first.
        Assert.Equal(["enter:ball", "enter:mover"], gate.Log().entries.Order());
        Assert.Equal(["enter:gate"], mover.Log().entries);
    }

    [Fact]
    public void A_trigger_growing_and_shrinking_in_place_meets_and_leaves_a_mover_at_rest()
    {
        var gate = Gate(Partner.Static);
        // off the gate's corner: the boxes overlap, the shapes do not
        var mover = PhysicsScene.Ball("mover", new Vector3(0.58f, 0.58f, 0f), 0.1f);
        mover.Body(kinematic: true);
        var box = gate.GetComponent<BoxCollider>()!;
        host.StepFrames(10, PhysicsScene.Step);
        // ToList copies the entries, so messages from later steps do not change what is compared
        // at the end.
        var before = mover.Log().entries.ToList();

        // nothing moves: only the gate's shape reaches the mover and draws back
        box.size = new Vector3(1.3f);
        host.StepFrames(10, PhysicsScene.Step);
        var grown = mover.Log().entries.ToList();
        box.size = Vector3.One;
        host.StepFrames(10, PhysicsScene.Step);

        Assert.Empty(before);
        Assert.Equal(["enter:gate"], grown);
        Assert.Equal(["enter:gate", "exit:gate"], mover.Log().entries);
        Assert.Equal(["enter:mover", "exit:mover"], gate.Log().entries);
    }

    /// <summary>
    /// The ways to take a collider out of the simulation that must end an overlap silently.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void A_collider_taken_out_while_overlapping_gets_and_sends_no_exit(Removal removal)
    {
        var gate = Gate(Partner.Static);
        var mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f));
        mover.Body(kinematic: true);
        // The log is fetched while the mover is alive, because in the destroy case it is read
        // after the object is gone.
        var moverLog = mover.Log();
        host.StepFrames(2, PhysicsScene.Step);
        Assert.Equal(["enter:mover"], gate.Log().entries);

        switch (removal)
        {
            case Removal.DisableCollider:
                mover.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case Removal.DeactivateObject:
                mover.SetActive(false);
                break;
            case Removal.DestroyObject:
                Object.Destroy(mover);
                break;
        }
        // Several steps pass so that a late exit would show up too, not just one sent in the first
        // step after the removal.
        host.StepFrames(5, PhysicsScene.Step);

        Assert.Equal(["enter:mover"], gate.Log().entries);
        Assert.Equal(["enter:gate"], moverLog.entries);
    }

    [Fact]
    public void A_collider_switched_back_on_while_overlapping_enters_again()
    {
        var gate = Gate(Partner.Static);
        var mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f));
        mover.Body(kinematic: true);
        var box = mover.GetComponent<BoxCollider>()!;
        host.StepFrames(2, PhysicsScene.Step);

        // The steps between off and on let the engine run without the collider. Switching it back
        // on then counts as a new overlap, so the gate logs two enters with no exit between them.
        box.enabled = false;
        host.StepFrames(2, PhysicsScene.Step);
        box.enabled = true;
        host.StepFrames(2, PhysicsScene.Step);

        Assert.Equal(["enter:mover", "enter:mover"], gate.Log().entries);
    }

    /// <summary>
    /// The handler runs in the middle of message delivery. Disabling the gate's collider there must
    /// also cancel messages that are still waiting, and the rest of the sweep must find no gate.
    /// </summary>
    [Fact]
    public void A_gate_that_switches_its_collider_off_on_the_first_message_is_met_once()
    {
        var gate = Gate(Partner.Static);
        var mover = PhysicsScene.Box("mover", new Vector3(-3f, 0f, 0f), new Vector3(0.5f));
        mover.Body(kinematic: true);
        // the mover's behaviour switches the gate off as soon as it meets it
        mover.Log().onMessage = (_, what) =>
        {
            if (what == "enter:gate") gate.GetComponent<BoxCollider>()!.enabled = false;
        };

        for (int i = 0; i < 120; i++)
        {
            mover.transform.position = new Vector3(-3f + 0.05f * i, 0f, 0f);
            host.Step(PhysicsScene.Step);
        }

        Assert.Equal(["enter:gate"], mover.Log().entries);
        // the gate's own side came after the switch-off and was dropped with it
        Assert.Empty(gate.Log().entries);
    }

    [Fact]
    public void Messages_reach_every_enabled_behaviour_of_both_objects_and_of_the_body_above_a_child_collider()
    {
        var gate = Gate(Partner.Static);
        // The gate now has three logs: the one that came with the box, this one, and a disabled
        // one that must stay empty.
        var second = gate.AddComponent<ContactLog>();
        var silent = gate.AddComponent<ContactLog>();
        silent.enabled = false;

        var gun = new GameObject("gun");
        gun.AddComponent<ContactLog>();
        gun.transform.position = new Vector3(-3f, 0f, 0f);
        // Only the gun has a body. The muzzle is a child with just a collider, one unit ahead, so
        // it meets the gate while the gun's own position is still near x = -1.6.
        gun.Body(kinematic: true);
        var muzzle = PhysicsScene.Box("muzzle", Vector3.Zero, new Vector3(0.2f));
        muzzle.transform.SetParent(gun.transform, false);
        muzzle.transform.localPosition = new Vector3(1f, 0f, 0f);

        for (int i = 0; i < 60; i++)
        {
            gun.transform.position = new Vector3(-3f + 0.1f * i, 0f, 0f);
            host.Step(PhysicsScene.Step);
        }

        // The gate hears the name of the collider it met, muzzle, and not that of the body above
        // it.
        Assert.Equal(["enter:muzzle", "exit:muzzle"], gate.GetComponents<ContactLog>()[0].entries);
        Assert.Equal(["enter:muzzle", "exit:muzzle"], second.entries);
        Assert.Empty(silent.entries);
        Assert.Equal(["enter:gate", "exit:gate"], muzzle.Log().entries);
        Assert.Equal(["enter:gate", "exit:gate"], gun.Log().entries);
    }

    [Fact]
    public void Ignored_layer_pairs_send_no_trigger_messages()
    {
        // The pair is set as (8, 9) and read back at the end as (9, 8), so the setting has to hold
        // in both orders. The mover has a body, which leaves the layers as the reason for the
        // silence.
        EnginePhysics.IgnoreLayerCollision(8, 9);
        var gate = Gate(Partner.Static);
        gate.layer = 8;
        var mover = PhysicsScene.Box("mover", new Vector3(-3f, 0f, 0f), new Vector3(0.5f));
        mover.layer = 9;
        mover.Body(kinematic: true);

        var seen = Sweep(mover, -3f, 0.1f, 60);

        Assert.Empty(seen);
        Assert.True(EnginePhysics.GetIgnoreLayerCollision(9, 8));
    }
}

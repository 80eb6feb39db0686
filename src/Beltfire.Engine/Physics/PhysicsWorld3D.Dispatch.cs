/*
 * Carries contact and trigger events from the simulation step to game behaviours. RecordContact
 * runs as Jitter's BeginCollide callback while the world steps and just queues; the trigger pass
 * then adds its exits and enters to the same list. Dispatch comes last in Step, after poses are
 * written back, and offers each event to both sides in turn. Handlers may disable or destroy
 * objects, so liveness is tested again between deliveries.
 */
using Beltfire.Engine.Scene;
using Jitter2.Dynamics;

namespace Beltfire.Engine.Physics;

public sealed partial class PhysicsWorld3D
{
    /// <summary>
    /// Step empties this in its finally block, so events left by a step that threw do not reach the
    /// next one.
    /// </summary>
    private readonly List<PhysicsEvent> events = new();
    private readonly HashSet<Arbiter> contactsSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> receivers = new();
    /// <summary>
    /// One instance serves all collision messages and is refilled before each call, so a handler
    /// that keeps it will see later values.
    /// </summary>
    private readonly Collision collision = new(null!);

    /// <summary>Jitter raises a new contact on both of its bodies; it is kept once, for after the step.</summary>
    private void RecordContact(Arbiter arbiter)
    {
        if (!contactsSeen.Add(arbiter)) return;
        var key = arbiter.Handle.Data.Key;
        // The key's ids are not assumed to follow the order of the bodies: each body is tried with
        // one id, then with the other.
        var a = FindShape(arbiter.Body1, key.Key1) ?? FindShape(arbiter.Body1, key.Key2);
        var b = FindShape(arbiter.Body2, key.Key2) ?? FindShape(arbiter.Body2, key.Key1);
        if (a is null || b is null) return;
        // With velocities (3, 0, 0) and (1, 0, 0), a is sent (2, 0, 0) and b, through the negation
        // in Dispatch, (−2, 0, 0).
        var relative = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToNumerics();
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a.collider, b.collider, relative));
    }

    private static ColliderShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    /// <summary>Sends the step's messages in the order they arose; a message whose collider has left the physics is dropped.</summary>
    private void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Live(e.a) || !Live(e.b)) continue;
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    SendTrigger(e.a, e.b, enter: true);
                    // A handler on the first side may have removed either collider, so both are
                    // tested before the second side is told.
                    if (Live(e.a) && Live(e.b)) SendTrigger(e.b, e.a, enter: true);
                    break;
                case PhysicsEventKind.TriggerExit:
                    SendTrigger(e.a, e.b, enter: false);
                    if (Live(e.a) && Live(e.b)) SendTrigger(e.b, e.a, enter: false);
                    break;
                case PhysicsEventKind.CollisionEnter:
                    SendCollision(e.a, e.b, e.relativeVelocity);
                    if (Live(e.a) && Live(e.b)) SendCollision(e.b, e.a, -e.relativeVelocity);
                    break;
            }
        }
    }

    private static bool Live(Collider c) => c.worldIndex >= 0 && !c.isDestroyed;

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        CollectReceivers(self);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.isActiveAndEnabled || !Live(other)) continue;
            // An exception is reported against its behaviour, and the loop goes on to the
            // remaining receivers.
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Host.ReportException(ex, b, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
        receivers.Clear();
    }

    private void SendCollision(Collider self, Collider other, Vector3 relativeVelocity)
    {
        CollectReceivers(self);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.isActiveAndEnabled || !Live(other)) continue;
            collision.collider = other;
            collision.rigidbody = other.attached.OrNull();
            collision.relativeVelocity = relativeVelocity;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Host.ReportException(ex, b, "OnCollisionEnter");
            }
        }
        receivers.Clear();
    }

    /// <summary>The behaviours of the collider's object, and of its rigid body's object when that is another one.</summary>
    private void CollectReceivers(Collider self)
    {
        receivers.Clear();
        self.gameObject.GetComponents(receivers);
        var rb = self.attached;
        // Skipped for a body on the same object, whose behaviours are already collected.
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject)) rb.gameObject.GetComponents(receivers);
    }
}

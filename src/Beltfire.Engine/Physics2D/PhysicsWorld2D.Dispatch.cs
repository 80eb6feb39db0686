/*
 * Turns Aether's contact callbacks into messages for behaviours, in two phases. During the step
 * the begin and end handlers only append to a shared event list; afterwards Dispatch walks it and
 * Send calls the behaviours on each side. Fixtures lead back to their colliders through Tag, and
 * fixtures without such a tag raise no messages. The receiver list and the collision object are
 * reused from one message to the next.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Beltfire.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly List<PhysicsEvent2D> events = new();
    private readonly List<Behaviour> receivers = new();
    private readonly Collision2D collision = new(null!);

    // A trigger is a plain fixture whose contacts never push: Aether's own sensors test their
    // overlap with a distance query that allocates on every step a pair overlaps
    private static bool IsTrigger(Fixture f) => f.Tag is Collider2D { isTrigger: true };

    /// <summary>
    /// Aether enables a contact again whenever it updates it, so this has to happen before each
    /// solve; the overlap is still tracked and still begins and ends.
    /// </summary>
    private static void KeepTriggersApart(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    /// <summary>
    /// Layers are read from the objects at the time of the test, and a fixture without a collider
    /// tag passes.
    /// </summary>
    private bool ShouldCollide(Fixture a, Fixture b)
        => a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || Layers.Collides(ca.gameObject.layer, cb.gameObject.layer);

    // Aether's world is locked here: only note what happened, for after the step
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is Collider2D a && fb.Tag is Collider2D b)
        {
            bool sensor = IsTrigger(fa) || IsTrigger(fb);
            // Velocity of a as seen from b, taken before the solver changes it: 3 against 1 along
            // x gives 2.
            var relative = (fa.Body.LinearVelocity - fb.Body.LinearVelocity).ToNumerics();
            events.Add(new PhysicsEvent2D(sensor ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter, a, b, relative));
        }
        // Returning false would make Aether disable the contact.
        return true;
    }

    /// <summary>
    /// Only pairs with a trigger queue an exit; solid contacts end without a message, and
    /// quietRemoval silences both.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        if (quietRemoval) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if ((IsTrigger(fa) || IsTrigger(fb)) && fa.Tag is Collider2D a && fb.Tag is Collider2D b)
            events.Add(new PhysicsEvent2D(PhysicsEventKind.TriggerExit, a, b, Vector2.Zero));
    }

    /// <summary>Sends the step's messages in the order they arose; a message whose collider has left the physics is dropped.</summary>
    private void Dispatch()
    {
        // Count is read on every pass, so an event added by a callback is still sent in this loop.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Live(e.a) || !Live(e.b)) continue;
            Send(e.kind, e.a, e.b, e.relativeVelocity);
            // Checked again because the first Send runs game code that may disable or destroy
            // either collider; the velocity is negated for the other side's view.
            if (Live(e.a) && Live(e.b)) Send(e.kind, e.b, e.a, -e.relativeVelocity);
        }
    }

    private static bool Live(Collider2D c) => c.worldIndex >= 0 && !c.isDestroyed;

    private void Send(PhysicsEventKind kind, Collider2D self, Collider2D other, Vector2 relativeVelocity)
    {
        receivers.Clear();
        self.gameObject.GetComponents(receivers);
        var rb = self.attached;
        // A body on a parent object hears its child collider's messages too; when both share one
        // object it is not gathered again.
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject)) rb.gameObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Tested for each receiver, since the one before may have switched off this behaviour
            // or either collider.
            if (!b.isActiveAndEnabled || !Live(other) || !Live(self)) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter:
                        collision.collider = other;
                        collision.otherCollider = self;
                        collision.rigidbody = other.attached.OrNull();
                        collision.otherRigidbody = self.attached.OrNull();
                        collision.relativeVelocity = relativeVelocity;
                        b.OnCollisionEnter2D(collision);
                        break;
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter2D(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // The exception is reported against the behaviour that threw, and the loop goes on
                // to the remaining receivers.
                Host.ReportException(ex, b, kind switch
                {
                    PhysicsEventKind.CollisionEnter => "OnCollisionEnter2D",
                    PhysicsEventKind.TriggerEnter => "OnTriggerEnter2D",
                    _ => "OnTriggerExit2D",
                });
            }
        }
        // Keeps the reused list from holding on to behaviours between messages.
        receivers.Clear();
    }
}

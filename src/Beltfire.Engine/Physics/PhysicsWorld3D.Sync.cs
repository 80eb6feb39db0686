using Beltfire.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

public sealed partial class PhysicsWorld3D
{
    /// <summary>
    /// Pushes every transform into the simulation: creates missing bodies and shapes (or puts back
    /// the ones kept while switched off), rebuilds shapes whose size, scale or place on their body
    /// changed, and moves static and kinematic bodies (and dynamic ones that code moved) to their transforms. Runs before every step and query.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < rigidbodies.Count; i++) SyncBody(rigidbodies[i]);

        bool reattach = attachmentsDirty;
        attachmentsDirty = false;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], reattach);

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.massDirty) ApplyMass(rb);
        }
    }

    private void SyncBody(Rigidbody rb)
    {
        var t = rb.transform;
        if (rb.link is null)
        {
            var link = rb.spareLink;
            rb.spareLink = null;
            if (link is null)
            {
                var created = world.CreateRigidBody();
                created.BeginCollide += onBeginCollide;
                link = new BodyLink(created, rb);
            }
            var body = link.body;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            // switched on (again) it starts here: nothing is swept from where it was before
            link.MarkSeen();
            // a kept body wakes inside Jitter's next step, but gravity is ours and comes before it
            rb.waking = true;
            rb.link = link;
            rb.settingsDirty = rb.massDirty = true;
            rb.syncedVersion = t.WorldVersion;
            ApplySettings(rb);
            if (!rb.isKinematic)
            {
                body.Velocity = rb.velocityValue.ToJ();
                body.AngularVelocity = rb.angularVelocityValue.ToJ();
            }
            return;
        }
        if (rb.settingsDirty) ApplySettings(rb);
        int version = t.WorldVersion;
        if (version == rb.syncedVersion) return;
        rb.syncedVersion = version;
        MovePose(rb.link.body, t);
    }

    /// <summary>
    /// Each pose change re-files the body's shapes in Jitter's tree (and drops its contacts), so the
    /// part that did not change is not written: a shot flying straight only moves.
    /// </summary>
    private static void MovePose(RigidBody body, Transform t)
    {
        var p = t.position.ToJ();
        var q = t.rotation.ToJ();
        var o = body.Orientation;
        bool turned = q.X != o.X || q.Y != o.Y || q.Z != o.Z || q.W != o.W;
        if (p != body.Position)
        {
            // both written, the body is re-filed once, with its new pose
            if (turned) body.Data.Orientation = q;
            body.Position = p;
        }
        else if (turned) body.Orientation = q;
    }

    private void ApplySettings(Rigidbody rb)
    {
        rb.settingsDirty = false;
        var body = rb.link!.body;
        var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            rb.massDirty = true;
        }
        if (rb.isKinematic)
        {
            // kinematic bodies follow their transforms; a velocity would carry them past them
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = false;
        float dt = Host.Time.fixedDeltaTime;
        body.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        body.AllowedMotion = AllowedMotion(rb.constraints);
    }

    /// <summary>Jitter multiplies by (1 − factor) per step; the drag we offer divides by (1 + drag × step).</summary>
    private static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : 1f - 1f / (1f + drag * dt);

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void ApplyMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var body = rb.link?.body;
        if (body is null || body.MotionType != MotionType.Dynamic) return;
        body.SetMassInertia(rb.mass);
    }

    private void SyncCollider(Collider c, bool reattach)
    {
        var t = c.transform;
        int version = t.WorldVersion;
        bool moved = version != c.syncedVersion;
        if (!c.shapeDirty && !reattach && !moved) return;
        c.syncedVersion = version;

        var rb = FindRigidbody(c);
        var scale = JitterMath.Abs(t.lossyScale);
        Vector3 offset = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (rb is not null && !ReferenceEquals(rb.transform, t))
        {
            // a collider below its body sits at a fixed place in the body's (unscaled) frame
            var bt = rb.transform;
            var inv = Quaternion.Inverse(bt.rotation);
            offset = Vector3.Transform(t.position - bt.position, inv);
            rotation = Quaternion.Normalize(inv * t.rotation);
        }

        bool rebuild = c.shapeDirty || c.shape is null || !ReferenceEquals(rb, c.attached)
            || !JitterMath.Near(scale, c.builtScale) || !JitterMath.Near(offset, c.builtOffset) || !JitterMath.Near(rotation, c.builtRotation);
        if (rebuild) PlaceShape(c, rb, scale, offset, rotation);
        // placing a static body re-files its shapes in the broad phase: only when it moved, not on
        // every re-attachment pass (a pooled projectile switched on would otherwise touch every gate)
        else if (moved && rb is null && c.ownBody is not null) PlaceStatic(c.ownBody.body, t);
    }

    /// <summary>
    /// Puts the collider's shape on its body (or on a static body of its own): the spare shape it
    /// had when it was last switched off or moved, while its geometry and place are the same, else a new one.
    /// </summary>
    private void PlaceShape(Collider c, Rigidbody? rb, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        DropShape(c);
        var shape = c.spareShape;
        c.spareShape = null;
        if (shape is null || c.shapeDirty
            || !JitterMath.Near(scale, c.builtScale) || !JitterMath.Near(offset, c.builtOffset) || !JitterMath.Near(rotation, c.builtRotation))
        {
            // off its body the old shape has lost its contacts, so reshaped it starts as clean as a new one
            var geometry = c.CreateGeometry(scale, shape?.OriginalShape, out var localOffset, out var localRotation);
            var translation = (offset + Vector3.Transform(localOffset, rotation)).ToJ();
            var matrix = (rotation * localRotation).ToMatrix();
            if (shape is not null && ReferenceEquals(geometry, shape.OriginalShape))
            {
                shape.Translation = translation;
                shape.Transformation = matrix;
            }
            else shape = new ColliderShape(c, geometry, translation, matrix);
            c.builtScale = scale;
            c.builtOffset = offset;
            c.builtRotation = rotation;
        }
        shape.placed++;
        c.shape = shape;
        c.attached = rb;
        c.shapeDirty = false;

        if (rb is not null)
        {
            if (c.ownBody is not null)
            {
                world.Remove(c.ownBody.body);
                c.ownBody = null;
            }
            rb.link!.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.massDirty = true;
            return;
        }

        if (c.ownBody is null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.BeginCollide += onBeginCollide;
            c.ownBody = new BodyLink(body, null);
        }
        c.ownBody.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        PlaceStatic(c.ownBody.body, c.transform);
        c.ownBody.MarkSeen();
    }

    private static void PlaceStatic(RigidBody body, Transform t) => MovePose(body, t);

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.worldIndex >= 0 && !rb.isDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Gravity and the forces added since the last step become velocity for this one.</summary>
    private void ApplyPendingForces(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var delta = (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
            rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
            bool waking = rb.waking;
            rb.waking = false;
            if (rb.isKinematic) continue;
            var body = rb.link!.body;
            if (delta != Vector3.Zero)
            {
                body.Velocity = body.Velocity + delta.ToJ();
                body.SetActivationState(true);
            }
            // a sleeping body stays asleep until something wakes it
            else if (!body.IsActive && !waking) continue;
            if (rb.useGravity) body.Velocity = body.Velocity + (gravity * dt).ToJ();
        }
    }

    /// <summary>Dynamic bodies that moved write their pose into their transforms.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.link!.body;
            if (rb.isKinematic || body.MotionType != MotionType.Dynamic) continue;
            var t = rb.transform;
            var p = body.Position.ToNumerics();
            var q = body.Orientation.ToNumerics();
            // a resting body is skipped unless it slid before Jitter put it to sleep
            if (!body.IsActive && p == t.position && q == t.rotation) continue;
            t.SetPositionAndRotation(p, q);
            rb.syncedVersion = t.WorldVersion;
        }
    }
}

/*
 * Carries poses both ways between the scene's transforms and the Aether world. SyncTransforms
 * brings the plane, the bodies, the colliders and lastly the masses up to date, and each stage
 * relies on the one before it. Step then calls ApplyForces, lets Aether advance and calls
 * AfterStep, which writes the results back to the transforms. Version numbers and dirty flags on
 * the bodies and colliders let unchanged ones be skipped, and the drive fields carry a kinematic
 * target from the sync to AfterStep.
 */
using Beltfire.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Beltfire.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    /// <summary>Pushes every transform into the plane now (before each step; queries do it themselves).</summary>
    public void SyncTransforms() => SyncTransforms(Host.Time.fixedDeltaTime);

    /// <summary>
    /// Bodies come before colliders because BuildFixtures needs rb.body to exist, and masses come
    /// last because building or dropping fixtures marks them dirty. dt only sets the travel speed
    /// of driven bodies; a query may sync first with the fixed step, and Step works that speed out
    /// again with its own dt.
    /// </summary>
    private void SyncTransforms(float dt)
    {
        SyncPlane();
        for (int i = 0; i < rigidbodies.Count; i++) SyncBody(rigidbodies[i], dt);

        // Adding or removing a rigid body sets this flag, since it can change the owner of a
        // collider whose own transform never moved. One pass over the colliders with reattach set
        // then looks up the bodies again.
        bool reattach = attachmentsDirty;
        attachmentsDirty = false;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], reattach);

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.massDirty) ApplyMass(rb);
        }
    }

    private void SyncPlane()
    {
        if (planeOwner is null) return;
        var t = planeOwner.transform;
        int version = t.WorldVersion;
        // UsePlane resets planeVersion to -1, so a new owner's pose is read here even if its
        // transform has not moved since.
        if (version == planeVersion) return;
        planeVersion = version;
        plane = new Plane2D(t.position, t.rotation);
        MarkAllMoved();
    }

    /// <summary>The plane moved: every transform is read again at the next sync.</summary>
    private void MarkAllMoved()
    {
        foreach (var rb in rigidbodies)
        {
            rb.syncedVersion = -1;
            rb.poseWritten = false;
        }
        foreach (var c in colliders) c.syncedVersion = -1;
    }

    private static BodyType TypeOf(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>
    /// Works in three stages: create the body or follow its transform, apply explicit move and
    /// rotate targets, then set the speed of a driven body. Explicit targets come second, so they
    /// override a transform change found in the same sync.
    /// </summary>
    private void SyncBody(Rigidbody2D rb, float dt)
    {
        var t = rb.transform;
        if (rb.body is null)
        {
            int version = t.WorldVersion;
            var start = plane.Project(t.position, out rb.depth);
            float angle = plane.AngleOf(t.rotation, out rb.tilt);
            var body = world.CreateBody(start.ToAether(), angle, TypeOf(rb.bodyType));
            body.Tag = rb;
            rb.body = body;
            rb.syncedVersion = version;
            rb.settingsDirty = rb.massDirty = true;
            ApplySettings(rb);
            // Remove saves a dynamic body's velocities into these fields, so a body that is added
            // again carries on at the speed it had.
            if (rb.bodyType != RigidbodyType2D.Static)
            {
                body.LinearVelocity = rb.velocityValue.ToAether();
                if (!rb.freezeRotation) body.AngularVelocity = rb.angularVelocityValue * AetherMath.Deg2Rad;
            }
        }
        else
        {
            if (rb.settingsDirty) ApplySettings(rb);
            // While the pose written by AfterStep still stands, the version counts as unchanged;
            // otherwise the simulation's own write would be read back as a move made by code.
            int version = rb.WrittenPoseStands() ? rb.syncedVersion : t.WorldVersion;
            if (version != rb.syncedVersion)
            {
                rb.poseWritten = false;
                rb.syncedVersion = version;
                var p = plane.Project(t.position, out rb.depth);
                float a = plane.AngleOf(t.rotation, out rb.tilt);
                Place(rb, p, a, fromTransform: true);
            }
        }

        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            var b = rb.body;
            // With only one target set, the other half comes from a drive already pending, or else
            // from the body's present pose, so a rotation alone does not cancel an earlier move.
            // The rotate target is in degrees and the drive angle in radians.
            var p = rb.hasMoveTarget ? rb.moveTarget : rb.driven ? rb.driveTarget : b.Position.ToNumerics();
            float a = rb.hasRotateTarget ? rb.rotateTarget * AetherMath.Deg2Rad : rb.driven ? rb.driveAngle : b.Rotation;
            rb.hasMoveTarget = rb.hasRotateTarget = false;
            Place(rb, p, a, fromTransform: false);
        }

        if (rb.driven)
        {
            // a kinematic body travels to its target within the step, so it pushes what it meets
            var b = rb.body;
            // Speed is the remaining way over the step: from x = 2 to x = 2.1 in 0.02 s gives 5
            // units per second.
            b.LinearVelocity = ((rb.driveTarget - b.Position.ToNumerics()) / dt).ToAether();
            b.AngularVelocity = rb.freezeRotation ? 0f : AetherMath.Wrap(rb.driveAngle - b.Rotation) / dt;
            b.Awake = true;
        }
    }

    /// <summary>
    /// A kinematic body only records its target here and stays put until the step. Other types jump
    /// at once, and if the transform was not the source, writeBack makes AfterStep update it even
    /// when the body is static or asleep.
    /// </summary>
    private void Place(Rigidbody2D rb, Vector2 position, float angle, bool fromTransform)
    {
        if (rb.bodyType == RigidbodyType2D.Kinematic)
        {
            rb.driven = true;
            rb.drivenByTransform = fromTransform;
            rb.driveTarget = position;
            rb.driveAngle = angle;
            return;
        }
        rb.body!.SetTransform(position.ToAether(), angle);
        if (!fromTransform) rb.writeBack = true;
    }

    private static void ApplySettings(Rigidbody2D rb)
    {
        rb.settingsDirty = false;
        var body = rb.body!;
        var type = TypeOf(rb.bodyType);
        if (body.BodyType != type) body.BodyType = type;
        if (body.FixedRotation != rb.freezeRotation) body.FixedRotation = rb.freezeRotation;
        // time-of-impact sweeps only for bodies that ask for them: Aether runs them against every
        // wall that does not opt out, and they allocate on every step
        body.IsBullet = type == BodyType.Dynamic && rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        // The count is shared by the whole process and switches Aether's continuous physics on or
        // off, so it must follow each change of IsBullet.
        CountSwept(rb, body.IsBullet);
        body.IgnoreCCD = type != BodyType.Dynamic;
        body.LinearDamping = rb.drag;
        body.AngularDamping = rb.angularDrag;
        // Aether has no gravity scale: other scales are applied as a force of our own
        body.IgnoreGravity = rb.gravityScale != 1f;
        // A kinematic body takes its velocity from the component's fields; a dynamic one keeps
        // what the simulation gave it.
        if (type == BodyType.Kinematic)
        {
            body.LinearVelocity = rb.velocityValue.ToAether();
            body.AngularVelocity = rb.freezeRotation ? 0f : rb.angularVelocityValue * AetherMath.Deg2Rad;
        }
        rb.massDirty = true;
    }

    /// <summary>The fixtures only spread the mass; its amount is the rigid body's, as set.</summary>
    private static void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body is null || body.BodyType != BodyType.Dynamic) return;
        // Resetting gives the mass and inertia that follow from the fixtures, and both must be
        // read before Mass is overwritten. Inertia then scales in proportion: fixtures giving mass
        // 4 and inertia 2, with rb.mass 10, end at 2 * 10 / 4 = 5.
        body.ResetMassData();
        float unitMass = body.Mass;
        float unitInertia = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && body.FixtureList.Count > 0 && unitMass > 0f && unitInertia > 0f) body.Inertia = unitInertia * rb.mass / unitMass;
    }

    private void SyncCollider(Collider2D c, bool reattach)
    {
        var t = c.transform;
        if (!c.shapeDirty && !reattach && c.attached is { } own && ReferenceEquals(own.transform, t))
        {
            // on its body's own object a collider moves with the body: only a new scale rebuilds it
            var s = t.lossyScale;
            if (Vector2.DistanceSquared(new Vector2(s.X, s.Y), c.builtScale) <= 1e-10f) return;
        }
        int version = t.WorldVersion;
        if (!c.shapeDirty && !reattach && version == c.syncedVersion) return;
        c.syncedVersion = version;

        var rb = FindRigidbody(c);
        // Both poses come from the transforms and not from the Aether body, so a kinematic body
        // still on its way to its target does not shift its child colliders.
        var position = plane.Project(t.position, out _);
        float angle = plane.AngleOf(t.rotation, out _);
        var lossy = t.lossyScale;
        var scale = new Vector2(lossy.X, lossy.Y);
        Vector2 offset = Vector2.Zero;
        float turn = 0f;
        if (rb is not null && !ReferenceEquals(rb.transform, t))
        {
            var bt = rb.transform;
            var bodyAt = plane.Project(bt.position, out _);
            float bodyAngle = plane.AngleOf(bt.rotation, out _);
            // The difference is turned back into the body's frame: with the body at (2, 0) turned
            // 90 degrees and the collider at (2, 1), the difference (0, 1) becomes the offset (1,
            // 0).
            offset = AetherMath.Rotate(position - bodyAt, -bodyAngle);
            turn = AetherMath.Wrap(angle - bodyAngle);
        }

        // A child collider that moved along with its body comes out with the same offset and turn,
        // so its fixtures stay. The check for a missing ownBody also guarantees that the
        // SetTransform below has a body to move.
        bool rebuild = c.shapeDirty || !ReferenceEquals(rb, c.attached) || (rb is null && c.ownBody is null)
            || Vector2.DistanceSquared(scale, c.builtScale) > 1e-10f || Vector2.DistanceSquared(offset, c.builtOffset) > 1e-10f
            || MathF.Abs(AetherMath.Wrap(turn - c.builtAngle)) > 1e-5f;
        if (rebuild) BuildFixtures(c, rb, scale, offset, turn, position, angle);
        else if (rb is null) c.ownBody!.SetTransform(position.ToAether(), angle);
    }

    private void BuildFixtures(Collider2D c, Rigidbody2D? rb, Vector2 scale, Vector2 offset, float turn, Vector2 position, float angle)
    {
        // Must run while c.attached still names the old body, whose mass it marks dirty, and
        // before CreateFixtures fills the same list again.
        DropFixtures(c);
        Body target;
        if (rb is not null)
        {
            if (c.ownBody is not null)
            {
                RemoveQuietly(c.ownBody);
                c.ownBody = null;
            }
            target = rb.body!;
            rb.massDirty = true;
        }
        else
        {
            if (c.ownBody is null)
            {
                c.ownBody = world.CreateBody(position.ToAether(), angle, BodyType.Static);
                c.ownBody.Tag = c;
                c.ownBody.IgnoreCCD = true;
            }
            else
            {
                c.ownBody.SetTransform(position.ToAether(), angle);
            }
            target = c.ownBody;
        }

        // On a body of its own the collider has zero offset and turn, because that static body
        // already stands at the collider's pose.
        c.CreateFixtures(target, new Placement2D(offset, turn), scale, c.fixtures);
        var material = c.sharedMaterial;
        foreach (var f in c.fixtures)
        {
            // The queries find the collider of a fixture through this tag.
            f.Tag = c;
            f.Friction = material?.friction ?? 0.4f;
            f.Restitution = material?.bounciness ?? 0f;
        }
        c.attached = rb;
        // These are the values SyncCollider compares with next time; the small tolerances there
        // keep rounding noise from causing a rebuild.
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtAngle = turn;
        c.shapeDirty = false;
    }

    /// <summary>The nearest enabled 2D rigid body on the collider's object or above it.</summary>
    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        // A null result puts the collider on a static body of its own.
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.worldIndex >= 0 && !rb.isDestroyed) return rb;
        }
        return null;
    }

    private void ApplyForces()
    {
        var g = gravity;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.body!;
            if (rb.bodyType != RigidbodyType2D.Dynamic)
            {
                // Forces on a body that is not dynamic are dropped, so they do not pile up and act
                // at once if it becomes dynamic later.
                rb.pendingForce = Vector2.Zero;
                continue;
            }
            if (rb.pendingForce != Vector2.Zero)
            {
                body.ApplyForce(rb.pendingForce.ToAether());
                rb.pendingForce = Vector2.Zero;
            }
            // Scale 1 is left to Aether's own gravity and scale 0 needs no force. With scale 2,
            // mass 3 and gravity -9.81 the force is -58.86. Applying a force wakes a body, so
            // without the Awake test a resting one could not stay asleep.
            if (rb.gravityScale != 1f && rb.gravityScale != 0f && body.Awake) body.ApplyForce((g * (rb.gravityScale * rb.mass)).ToAether());
        }
    }

    /// <summary>Kinematic bodies land exactly on their targets; moved bodies write their poses back.</summary>
    private void AfterStep()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.body!;
            if (rb.driven)
            {
                rb.driven = false;
                // Setting the exact pose removes any rounding left from the travel, and the body's
                // own velocity replaces the travel speed, which would otherwise carry it on past
                // the target.
                body.SetTransform(rb.driveTarget.ToAether(), rb.driveAngle);
                body.LinearVelocity = rb.velocityValue.ToAether();
                body.AngularVelocity = rb.freezeRotation ? 0f : rb.angularVelocityValue * AetherMath.Deg2Rad;
                // the transform already stands there when it was what moved the body
                if (rb.drivenByTransform) continue;
            }
            else if (!rb.writeBack && (rb.bodyType == RigidbodyType2D.Static || !body.Awake
                || (rb.bodyType == RigidbodyType2D.Kinematic && rb.velocityValue == Vector2.Zero && rb.angularVelocityValue == 0f)))
            {
                // nothing moved it: a resting, static or idle kinematic body keeps its transform as it is
                continue;
            }
            rb.writeBack = false;
            var t = rb.transform;
            // The depth and tilt kept from the last projection are added back, so the simulation
            // changes only the position within the plane and the turn about its normal.
            t.SetPositionAndRotation(plane.Unproject(body.Position.ToNumerics(), rb.depth), plane.Compose(body.Rotation, rb.tilt));
            rb.NoteWrittenPose();
        }
    }
}

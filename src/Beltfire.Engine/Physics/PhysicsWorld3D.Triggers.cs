using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

public sealed partial class PhysicsWorld3D
{
    // Jitter makes no contacts for kinematic–static and kinematic–kinematic pairs, and stops
    // reporting pairs that sleep, so overlaps with triggers are found here on their own terms.
    private List<TriggerPair> activePairs = new();
    private HashSet<long> activeKeys = new();
    private List<TriggerPair> foundPairs = new();
    private HashSet<long> foundKeys = new();
    private readonly List<ColliderShape> candidates = new();

    // each pair's overlap at the poses of the last pass: most candidates are pairs that have not
    // moved since, whose answer cannot have changed, and the narrow phase is what the pass costs
    private Dictionary<long, StillOverlap> lastOverlaps = new();
    private Dictionary<long, StillOverlap> overlaps = new();

    /// <summary>
    /// Every collider on a rigid body looks for triggers it touches (or for colliders, when it is a
    /// trigger itself). A body that moved since the last pass is swept from where it was, so a fast
    /// projectile still meets a thin gate it crossed between two steps.
    /// </summary>
    private void FindTriggerPairs()
    {
        foundPairs.Clear();
        foundKeys.Clear();
        overlaps.Clear();
        var sink = new ShapeSink(candidates);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var s = c.shape;
            if (s is null || c.attached is null) continue;
            var body = s.RigidBody!;
            var link = BodyLink.Of(body);
            var box = s.WorldBoundingBox;
            var back = link.seenPosition - body.Position;
            if (back != JVector.Zero)
            {
                var before = new JBoundingBox(box.Min + back, box.Max + back);
                box = JBoundingBox.CreateMerged(box, before);
            }
            candidates.Clear();
            world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (ReferenceEquals(o.RigidBody, body)) continue;
                var oc = o.collider;
                if (!c.isTrigger && !oc.isTrigger) continue;
                if (!Layers.Collides(c.gameObject.layer, oc.gameObject.layer)) continue;
                long key = TriggerPair.KeyOf(c, oc);
                if (foundKeys.Contains(key) || !Touching(s, o, key)) continue;
                foundKeys.Add(key);
                foundPairs.Add(new TriggerPair(c, oc, key));
            }
        }

        for (int i = 0; i < activePairs.Count; i++)
        {
            var p = activePairs[i];
            if (!foundKeys.Contains(p.key)) events.Add(PhysicsEvent.TriggerExit(p.a, p.b));
        }
        for (int i = 0; i < foundPairs.Count; i++)
        {
            var p = foundPairs[i];
            if (!activeKeys.Contains(p.key)) events.Add(PhysicsEvent.TriggerEnter(p.a, p.b));
        }
        (activePairs, foundPairs) = (foundPairs, activePairs);
        (activeKeys, foundKeys) = (foundKeys, activeKeys);
        (lastOverlaps, overlaps) = (overlaps, lastOverlaps);

        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].link?.MarkSeen();
        for (int i = 0; i < colliders.Count; i++) colliders[i].ownBody?.MarkSeen();
    }

    /// <summary>
    /// Overlapping now, or, for a pair that was apart at the last pass, crossed on the way here.
    /// A pair that touched at the last pass and is apart now has separated, whatever the path.
    /// </summary>
    private bool Touching(ColliderShape a, ColliderShape b, long key)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        var la = BodyLink.Of(ba);
        var lb = BodyLink.Of(bb);
        JVector da = pa - la.seenPosition, db = pb - lb.seenPosition;
        bool still = da == JVector.Zero && db == JVector.Zero;
        JQuaternion sa = la.seenOrientation, sb = lb.seenOrientation;
        JBoundingBox boxA = a.WorldBoundingBox, boxB = b.WorldBoundingBox;
        if (still && Same(qa, sa) && Same(qb, sb) && lastOverlaps.TryGetValue(key, out var last) && last.Holds(a, b, boxA, boxB))
        {
            overlaps[key] = last;
            return last.overlap;
        }
        bool wasTouching = activeKeys.Contains(key);
        // many candidates come from the tree's padded boxes: apart by their own boxes (swept back
        // to where they were, for a mover that did not turn), they cannot touch, and the narrow
        // phase is skipped; what is found is kept for the next pass (as the still case computes it)
        bool overlap;
        if (wasTouching || still)
        {
            overlap = !Apart(boxA, boxB) && NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            overlaps[key] = new StillOverlap(a, b, boxA, boxB, overlap);
            return overlap;
        }
        if (Same(qa, sa) && Same(qb, sb) && Apart(Swept(boxA, da), Swept(boxB, db)))
        {
            // apart swept, so apart where they are now too
            overlaps[key] = new StillOverlap(a, b, boxA, boxB, false);
            return false;
        }
        overlap = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
        overlaps[key] = new StillOverlap(a, b, boxA, boxB, overlap && !Apart(boxA, boxB));
        if (overlap) return true;
        // straight-line sweep from the last pass's poses; the turn in between is ignored
        JVector p0a = la.seenPosition, p0b = lb.seenPosition;
        return NarrowPhase.Sweep(a, b, sa, sb, p0a, p0b, da, db, out _, out _, out _, out float lambda) && lambda > 1e-4f && lambda <= 1f;
    }

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>The box together with where it was before moving by <paramref name="moved"/>.</summary>
    private static JBoundingBox Swept(in JBoundingBox box, in JVector moved)
    {
        if (moved == JVector.Zero) return box;
        return JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min - moved, box.Max - moved));
    }

    /// <summary>The boxes are apart by more than a rounding error of their own computation.</summary>
    private static bool Apart(in JBoundingBox a, in JBoundingBox b)
    {
        const float margin = 1e-4f;
        return a.Max.X + margin < b.Min.X || b.Max.X + margin < a.Min.X
            || a.Max.Y + margin < b.Min.Y || b.Max.Y + margin < a.Min.Y
            || a.Max.Z + margin < b.Min.Z || b.Max.Z + margin < a.Min.Z;
    }

    /// <summary>What the narrow phase said of a pair at the last pass, and on what: the same shapes, placed the same, at the same boxes.</summary>
    private readonly struct StillOverlap(ColliderShape a, ColliderShape b, JBoundingBox boxA, JBoundingBox boxB, bool overlap)
    {
        private readonly ColliderShape a = a, b = b;
        private readonly int placedA = a.placed, placedB = b.placed;
        private readonly JBoundingBox boxA = boxA, boxB = boxB;
        public readonly bool overlap = overlap;

        public bool Holds(ColliderShape a, ColliderShape b, in JBoundingBox boxA, in JBoundingBox boxB) =>
            ReferenceEquals(a, this.a) && ReferenceEquals(b, this.b) && a.placed == placedA && b.placed == placedB
            && SameBox(boxA, this.boxA) && SameBox(boxB, this.boxB);

        private static bool SameBox(in JBoundingBox x, in JBoundingBox y) => x.Min == y.Min && x.Max == y.Max;
    }

    /// <summary>A collider leaving the physics takes its pairs along without exit messages.</summary>
    private void ForgetPairs(Collider c)
    {
        for (int i = activePairs.Count - 1; i >= 0; i--)
        {
            var p = activePairs[i];
            if (!p.Involves(c)) continue;
            activeKeys.Remove(p.key);
            activePairs.RemoveAt(i);
        }
    }

    /// <summary>True while the two colliders overlap and at least one is a trigger (as of the last step).</summary>
    public bool AreTouching(Collider a, Collider b) => activeKeys.Contains(TriggerPair.KeyOf(a, b));
}

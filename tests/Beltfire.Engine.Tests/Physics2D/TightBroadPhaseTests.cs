/*
 * Checks TightBroadPhase, the structure that finds overlapping boxes for the physics world, first
 * alone and then inside an Aether World. Crowd wraps one phase and mirrors in a dictionary the
 * boxes handed to it, so its add, move and remove methods must be used to keep the two in step.
 * The randomized test changes the crowd in rounds and lets CheckPairs, CheckQuery and CheckRay
 * recompute the answers by brute force from the stored boxes. Smaller tests pin down ray
 * shortening, refitting at rest, argument checks and the contact count of a pile.
 */
using Beltfire.Engine.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Beltfire.Engine.Tests.Physics2D;

/// <summary>
/// The broad phase against brute force over the same boxes: a random crowd of boxes is added, moved
/// (slowly, fast, far), removed and touched in rounds, and after each round the pairs, queries and
/// rays must be exactly those of the boxes as stored, every stored box must hold its shape's box,
/// and the tree must stay shallow.
/// </summary>
public class TightBroadPhaseTests
{
    private sealed class Crowd
    {
        public readonly TightBroadPhase phase;
        /// <summary>
        /// The box last handed to the phase for a live id. The phase stores a box that may be
        /// larger, so this is what the stored one must contain, not what queries are compared with.
        /// </summary>
        public readonly Dictionary<int, AABB> shapes = new();
        private readonly System.Random random;

        public Crowd(int seed, float margin, float prediction)
        {
            // A fixed seed makes the whole sequence of boxes, picks and moves repeat, so a failing
            // round can be run again.
            random = new System.Random(seed);
            phase = new TightBroadPhase(margin, prediction);
        }

        /// <summary>
        /// The lower corner lies in a square of side spread, and the sides run from 0.02 up to size
        /// + 0.02, so no box is empty. With 12 and 0.6 the sides stay between 0.02 and 0.62.
        /// </summary>
        public AABB RandomBox(float spread, float size)
        {
            float x = (float)random.NextDouble() * spread, y = (float)random.NextDouble() * spread;
            float w = 0.02f + (float)random.NextDouble() * size, h = 0.02f + (float)random.NextDouble() * size;
            return new AABB(new AetherVector2(x, y), new AetherVector2(x + w, y + h));
        }

        public int Add(AABB box)
        {
            // The id exists only once the box has been added, so the proxy that carries it is
            // attached in a second call. The test later reads it back through GetProxy.
            int id = phase.AddProxy(ref box);
            var proxy = new FixtureProxy { ProxyId = id, AABB = box };
            phase.SetProxy(id, ref proxy);
            shapes[id] = box;
            return id;
        }

        public void Move(int id, float step)
        {
            var old = shapes[id];
            // Centred on zero: a step of 3 shifts each axis by at most 1.5 either way.
            var d = new AetherVector2(((float)random.NextDouble() - 0.5f) * step, ((float)random.NextDouble() - 0.5f) * step);
            var moved = new AABB(old.LowerBound + d, old.UpperBound + d);
            // Aether hands over the box swept from the old pose to the new one
            var swept = new AABB(old.LowerBound, old.UpperBound);
            swept.Combine(ref moved);
            phase.MoveProxy(id, ref swept, d);
            // Keeps the swept box, not the moved one, because that is what the phase was given. A
            // box picked repeatedly therefore grows, and its next move starts from the grown box.
            shapes[id] = swept;
        }

        public void Remove(int id)
        {
            phase.RemoveProxy(id);
            shapes.Remove(id);
        }

        /// <summary>
        /// Needs at least one live box. Picking from the live ids means a move or removal never
        /// addresses one already removed.
        /// </summary>
        public int Pick() => shapes.Keys.ElementAt(random.Next(shapes.Count));

        /// <summary>
        /// Reads the box as the tree holds it, with any margin and prediction. The pair, query and
        /// ray checks use this one, since the tree answers from stored boxes and may report boxes
        /// whose shapes do not touch.
        /// </summary>
        public AABB Fat(int id)
        {
            phase.GetFatAABB(id, out var box);
            return box;
        }
    }

    private static bool Overlap(AABB a, AABB b) => AABB.TestOverlap(ref a, ref b);

    private static bool Holds(AABB outer, AABB inner) => outer.Contains(ref inner);

    /// <summary>
    /// Puts the smaller id first, so that (7, 3) and (3, 7) count as one pair.
    /// </summary>
    private static (int, int) Key(int a, int b) => (Math.Min(a, b), Math.Max(a, b));

    /// <summary>
    /// The cases vary the slack around a stored box: margin alone, margin with prediction, a larger
    /// amount of both, and none at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0.03f, 0f)]
    [InlineData(2, 0.03f, 1f)]
    [InlineData(3, 0.1f, 2f)]
    [InlineData(4, 0f, 0f)]
    public void Pairs_queries_and_rays_match_brute_force_through_adds_moves_and_removals(int seed, float margin, float prediction)
    {
        var crowd = new Crowd(seed, margin, prediction);
        // Ids whose pairs the next UpdatePairs has to report. A new box counts as moved, so the
        // first check covers the whole crowd.
        var movedSinceUpdate = new HashSet<int>();
        for (int i = 0; i < 300; i++) movedSinceUpdate.Add(crowd.Add(crowd.RandomBox(12f, 0.6f)));
        // A snapshot of the stored boxes. Comparing with it after the moves shows which boxes the
        // phase really changed, since a small move may stay inside the stored box and then reports
        // nothing.
        var fatBefore = crowd.shapes.Keys.ToDictionary(id => id, crowd.Fat);

        for (int round = 0; round < 40; round++)
        {
            CheckPairs(crowd, movedSinceUpdate);
            movedSinceUpdate.Clear();

            for (int k = 0; k < 60; k++)
            {
                int id = crowd.Pick();
                // Of 60 moves, 6 are far, 6 are fast and 48 are slow, so both boxes that outgrow
                // their slack and boxes that stay within it occur.
                float step = (k % 10) switch { 0 => 3f, 1 => 0.8f, _ => 0.05f };
                crowd.Move(id, step);
            }
            for (int k = 0; k < 5; k++)
            {
                int id = crowd.Pick();
                crowd.Remove(id);
                movedSinceUpdate.Remove(id);
            }
            for (int k = 0; k < 5; k++) movedSinceUpdate.Add(crowd.Add(crowd.RandomBox(12f, 0.6f)));
            int touched = crowd.Pick();
            // Touching asks for the pairs to be reported again though the box has not changed. The
            // snapshot comparison cannot see that, so the id is added by hand.
            crowd.phase.TouchProxy(touched);
            movedSinceUpdate.Add(touched);
            // a box whose stored box changed was re-inserted, so it reports its pairs
            foreach (var (id, before) in fatBefore)
                if (crowd.shapes.ContainsKey(id) && !crowd.Fat(id).Equals(before)) movedSinceUpdate.Add(id);
            // Taken only after the comparison, so the next round measures its own changes alone.
            fatBefore = crowd.shapes.Keys.ToDictionary(id => id, crowd.Fat);

            foreach (var (id, shape) in crowd.shapes)
            {
                Assert.True(Holds(crowd.Fat(id), shape), $"box {id} does not hold its shape");
                Assert.Equal(id, crowd.phase.GetProxy(id).ProxyId);
            }
            CheckQuery(crowd, crowd.RandomBox(12f, 3f));
            // The ray enters left of the crowd and leaves right of it, tilting from rising in
            // round 0 to falling in round 39. Around round 20 it runs level at y = 6, which brings
            // in the parallel case of the slab test.
            CheckRay(crowd, new AetherVector2(-1f, round * 0.3f), new AetherVector2(13f, 12f - round * 0.3f));
        }
        Assert.Equal(crowd.shapes.Count, crowd.phase.ProxyCount);
        // a balanced tree of about 300 leaves
        Assert.InRange(crowd.phase.Height, 8, 20);
    }

    /// <summary>
    /// Expects a pair when at least one of its boxes is in moved and the stored boxes overlap. The
    /// ids in moved must still be live, and the caller clears the set afterwards because
    /// UpdatePairs uses up the pending moves.
    /// </summary>
    private static void CheckPairs(Crowd crowd, HashSet<int> moved)
    {
        var reported = new List<(int, int)>();
        crowd.phase.UpdatePairs((a, b) => reported.Add((a, b)));
        var expected = new HashSet<(int, int)>();
        foreach (int a in moved)
        {
            foreach (int b in crowd.shapes.Keys)
                if (a != b && Overlap(crowd.Fat(a), crowd.Fat(b))) expected.Add(Key(a, b));
        }
        Assert.All(reported, p => Assert.True(p.Item1 < p.Item2));
        // Checked on the raw list, before the comparison with a set: two moved boxes that overlap
        // could each report the pair, and it must still come only once.
        Assert.Equal(reported.Count, reported.Distinct().Count());
        // Both sides are sorted because the order of reporting depends on the tree and is not
        // promised.
        Assert.Equal(expected.OrderBy(p => p), reported.OrderBy(p => p));
        // nothing moved since: nothing to report
        int again = 0;
        crowd.phase.UpdatePairs((_, _) => again++);
        Assert.Equal(0, again);
    }

    private static void CheckQuery(Crowd crowd, AABB area)
    {
        var found = new List<int>();
        crowd.phase.Query(id =>
        {
            found.Add(id);
            // Returning true keeps the query going, so the list holds each hit and not just the
            // first.
            return true;
        }, ref area);
        var expected = crowd.shapes.Keys.Where(id => Overlap(crowd.Fat(id), area)).OrderBy(id => id);
        Assert.Equal(expected, found.OrderBy(id => id));
    }

    private static void CheckRay(Crowd crowd, AetherVector2 from, AetherVector2 to)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        var crossed = new List<int>();
        crowd.phase.RayCast((ref RayCastInput _, int id) =>
        {
            crossed.Add(id);
            // A negative answer leaves the ray at full length, so boxes further along are still
            // visited and the complete set can be compared.
            return -1f;
        }, ref input);
        var expected = crowd.shapes.Keys.Where(id => SegmentCrosses(crowd.Fat(id), from, to)).OrderBy(id => id);
        Assert.Equal(expected, crossed.OrderBy(id => id));
    }

    // slab test of the segment against a box
    private static bool SegmentCrosses(AABB box, AetherVector2 from, AetherVector2 to)
    {
        // t0 and t1 bound the part of the segment inside the slabs seen so far, as fractions of
        // its length. From (0, 0) to (10, 0), a box with x from 1 to 2 narrows it to 0.1 to 0.2.
        float t0 = 0f, t1 = 1f;
        float[] p = [from.X, from.Y], d = [to.X - from.X, to.Y - from.Y];
        float[] lo = [box.LowerBound.X, box.LowerBound.Y], hi = [box.UpperBound.X, box.UpperBound.Y];
        for (int axis = 0; axis < 2; axis++)
        {
            // A segment parallel to this slab cannot be divided by its near-zero extent: it is
            // either outside for its whole length or not limited by this axis.
            if (MathF.Abs(d[axis]) < 1e-9f)
            {
                if (p[axis] < lo[axis] || p[axis] > hi[axis]) return false;
                continue;
            }
            float a = (lo[axis] - p[axis]) / d[axis], b = (hi[axis] - p[axis]) / d[axis];
            // Min and max sort the entry and exit, since a segment running in the negative
            // direction meets the upper side first.
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        // Equality counts as crossing, so a segment that only grazes a corner is a hit.
        return t0 <= t1;
    }

    [Fact]
    public void A_ray_stops_when_told_and_a_shortened_ray_skips_what_lies_beyond()
    {
        var crowd = new Crowd(7, 0.03f, 0f);
        int near = crowd.Add(new AABB(new AetherVector2(1f, -0.5f), new AetherVector2(2f, 0.5f)));
        int far = crowd.Add(new AABB(new AetherVector2(5f, -0.5f), new AetherVector2(6f, 0.5f)));
        var input = new RayCastInput { Point1 = new AetherVector2(0f, 0f), Point2 = new AetherVector2(10f, 0f), MaxFraction = 1f };

        var seen = new List<int>();
        // every box shortens the ray to a quarter of its length (2.5): once one is seen, the far one (from 5 on) is out of reach
        crowd.phase.RayCast((ref RayCastInput _, int id) =>
        {
            seen.Add(id);
            return 0.25f;
        }, ref input);
        Assert.Contains(near, seen);
        // The visiting order depends on the tree. -1 means the far box was skipped and 0 that it
        // was visited first, before anything shortened the ray; 1 would mean it was visited after
        // the near one had cut the ray to 2.5.
        Assert.InRange(seen.IndexOf(far), -1, 0);

        seen.Clear();
        crowd.phase.RayCast((ref RayCastInput _, int id) =>
        {
            seen.Add(id);
            // A fraction of 0 ends the cast, so exactly one box is seen, whichever comes first.
            return 0f;
        }, ref input);
        Assert.Single(seen);
    }

    [Fact]
    public void A_box_left_large_by_a_fast_move_is_fitted_again_once_its_body_rests()
    {
        var crowd = new Crowd(8, 0.03f, 1f);
        int id = crowd.Add(new AABB(new AetherVector2(0f, 0f), new AetherVector2(0.3f, 0.3f)));
        // one fast step: the box reaches a whole displacement ahead
        var swept = new AABB(new AetherVector2(0f, -1f), new AetherVector2(0.3f, 0.3f));
        crowd.phase.MoveProxy(id, ref swept, new AetherVector2(0f, -1f));
        // Swept bottom -1, less the margin 0.03, less one predicted displacement of 1, gives
        // -2.03.
        Assert.True(crowd.Fat(id).LowerBound.Y < -1.9f);
        // at rest inside that box it shrinks back to its shape plus the margin
        var rest = new AABB(new AetherVector2(0f, -1f), new AetherVector2(0.3f, -0.7f));
        // The resting box lies well inside the stored one, so containment alone must not be a
        // reason to keep the old box.
        crowd.phase.MoveProxy(id, ref rest, AetherVector2.Zero);
        var fat = crowd.Fat(id);
        Assert.Equal(-1.03f, fat.LowerBound.Y, 4);
        Assert.Equal(-0.67f, fat.UpperBound.Y, 4);
    }

    /// <summary>
    /// Zero is allowed for both values, as the last case of the randomized test shows; only
    /// negative ones are refused.
    /// </summary>
    [Fact]
    public void A_negative_margin_or_prediction_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TightBroadPhase(-0.01f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TightBroadPhase(0.03f, -1f));
    }

    [Fact]
    public void A_world_on_it_lands_a_fast_coin_on_the_floor_and_keeps_fewer_contacts_in_a_pile()
    {
        // Builds the same scene on the given phase or, for null, on Aether's default one, so the
        // two worlds differ in nothing but the broad phase.
        static (World world, Body probe) Pile(IBroadPhase? phase)
        {
            var world = phase is null ? new World(new AetherVector2(0f, -9.81f)) : new World(phase) { Gravity = new AetherVector2(0f, -9.81f) };
            world.CreateBody(new AetherVector2(0f, -0.5f)).CreateRectangle(16f, 1f, 1f, AetherVector2.Zero);
            for (int i = 0; i < 200; i++)
            {
                // 20 columns by 10 rows, 0.31 apart. The coins are 0.30 wide, so neighbours start
                // 0.01 from touching and even slightly enlarged boxes overlap.
                var coin = world.CreateBody(new AetherVector2(-3f + (i % 20) * 0.31f, 0.2f + (i / 20) * 0.31f), 0f, BodyType.Dynamic);
                coin.CreateCircle(0.15f, 1f);
            }
            // The probe falls at x = 6.5, clear of the pile that ends near x = 3 but still above
            // the floor, which reaches 8. At 12 units per second it covers 0.24 per step, more
            // than its radius of 0.15.
            var probe = world.CreateBody(new AetherVector2(6.5f, 3f), 0f, BodyType.Dynamic);
            probe.CreateCircle(0.15f, 1f);
            probe.LinearVelocity = new AetherVector2(0f, -12f);
            return (world, probe);
        }

        var (tight, probe) = Pile(new TightBroadPhase());
        var (aether, _) = Pile(null);
        for (int i = 0; i < 150; i++)
        {
            tight.Step(1f / 50f);
            aether.Step(1f / 50f);
        }
        // the fast coin lands on the floor, not through it
        Assert.InRange(probe.Position.Y, 0.1f, 0.3f);
        // A contact exists as soon as stored boxes overlap, touching or not, so tighter boxes mean
        // fewer of them. At least a fifth must be saved.
        Assert.True(tight.ContactManager.ContactCount < aether.ContactManager.ContactCount * 0.8f,
            $"{tight.ContactManager.ContactCount} contacts on the tight broad phase, {aether.ContactManager.ContactCount} on Aether's");
    }
}

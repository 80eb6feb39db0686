using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>
/// The raised track a level runs on: a deck of pale panels (its top at the track's height, solid, so
/// loose bullets land on it) with white lane lines, red and white kerbs on a ledge, a white rail on
/// posts along both edges, pillars down to the meadow, and the finish at the level end with the
/// "Level End" trigger that stops the gun. The trim of each stretch is baked into one mesh, and
/// stretches of the same length share it, so the whole track costs a few instanced draws.
/// </summary>
internal static class TrackBuilder
{
    public const float DeckThickness = 0.45f;
    private const float SegmentLength = 10f;
    private const float KerbLength = 2f;
    private const float PostSpacing = 2.5f;

    /// <summary>How far the deck reaches before the start and beyond the level end (where the end box stands).</summary>
    public const float LeadIn = 8f;

    public const float RunOn = 6f;

    private static readonly Dictionary<(float width, float length, bool redFirst), Mesh> trims = new();

    public static void Build(LevelBuild level)
    {
        var m = level.Content<IRunnerContent>().RunnerMaterials;
        var track = new GameObject("Track", level.Root);
        float w = level.Width;
        float from = -LeadIn;
        float to = level.EndDistance + RunOn;

        int segments = (int)MathF.Ceiling((to - from) / SegmentLength);
        for (int i = 0; i < segments; i++)
        {
            float a = from + i * SegmentLength;
            float len = MathF.Min(SegmentLength, to - a);
            var seg = Segment(track.transform, level, "Deck " + i, a + len * 0.5f);
            var surface = RunnerShapes.Block(seg, "Surface", new Vector3(w, DeckThickness, len + 0.04f), 0.06f, m.Deck(w, len + 0.04f), new Vector3(0f, -DeckThickness * 0.5f, 0f));
            surface.Require<MeshRenderer>().castShadows = false;
            var body = seg.gameObject.AddComponent<BoxCollider>();
            body.size = new Vector3(w, DeckThickness, len);
            body.center = new Vector3(0f, -DeckThickness * 0.5f, 0f);
            // kerbs alternate every KerbLength along the whole track, so a stretch starts on red or white
            bool redFirst = (int)MathF.Round((a - from) / KerbLength) % 2 == 0;
            var trim = RunnerShapes.Part(seg, "Trim", Trim(w, len, redFirst), m.Model, Vector3.Zero, Vector3.One);
            trim.Require<MeshRenderer>().castShadows = false;
        }
        SceneryBuilder.Build(track.transform, level, from, to);
    }

    /// <summary>Lane lines, ledges, kerbs, rails, the skirt under the deck and a pair of pillars for a stretch of <paramref name="length"/> centred on its origin.</summary>
    private static Mesh Trim(float w, float length, bool redFirst)
    {
        lock (trims)
        {
            if (trims.TryGetValue((w, length, redFirst), out var cached)) return cached;
            var mesh = BuildTrim(w, length, redFirst, coarse: false).Bake($"Track Trim {length:0.##}");
            // further off its bevels are under a pixel or two: plain blocks and square posts look the same
            PrimitiveMesh.SetDetailLevels(mesh, null, BuildTrim(w, length, redFirst, coarse: true).Bake($"Track Trim {length:0.##} Low"), BevelRadius * 2f);
            trims[(w, length, redFirst)] = mesh;
            return mesh;
        }
    }

    private const float BevelRadius = 0.06f;

    // the view is always from above the deck: faces looking down, and parts sunk into another, never show
    private static ModelMesh BuildTrim(float w, float length, bool redFirst, bool coarse)
    {
        var t = new ModelMesh();
        float half = w * 0.5f;
        // a block without what lies inside the box of hidden (its own underside, or the block it sits in)
        void Block(Vector3 size, float radius, Color color, Vector3 at, Vector3 hiddenMin, Vector3 hiddenMax)
        {
            int first = t.TriangleCount;
            if (coarse) t.Shape(PrimitiveType.Cube, color, at, size);
            else t.Block(size, radius, color, at);
            t.DropInside(first, hiddenMin, hiddenMax);
        }
        void BlockFacingUp(Vector3 size, float radius, Color color, Vector3 at)
        {
            var low = at - size * 0.5f - new Vector3(0.001f);
            Block(size, radius, color, at, low, new Vector3(at.X + size.X * 0.5f + 0.001f, low.Y + 0.002f, at.Z + size.Z * 0.5f + 0.001f));
        }
        // the skirt and pillars stand in the deck's shade, seen edge-on from above: their bevels never
        // show; the skirt's top is inside the deck, the pillars' tops inside the skirt, their feet in the meadow
        t.ShapeWithoutCaps(PrimitiveType.Cube, Palette.TrackSide, new Vector3(0f, -DeckThickness - 0.22f, 0f), new Vector3(w - 0.4f, 0.55f, length + 0.04f), detail: 0, top: true, bottom: true);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            t.ShapeWithoutCaps(PrimitiveType.Cube, Palette.Rail, new Vector3(side * (half - 0.5f), 0.006f, 0f), new Vector3(0.1f, 0.02f, length), detail: 0, top: false, bottom: true);
            var ledge = new Vector3(0.8f, 0.3f, length + 0.04f);
            var ledgeAt = new Vector3(side * (half + 0.3f), -0.12f, 0f);
            BlockFacingUp(ledge, BevelRadius, Palette.TrackSide, ledgeAt);
            var ledgeMin = ledgeAt - ledge * 0.5f - new Vector3(0.001f);
            var ledgeMax = ledgeAt + ledge * 0.5f + new Vector3(0.001f);
            int kerbs = (int)MathF.Round(length / KerbLength);
            for (int k = 0; k < kerbs; k++)
            {
                float z = -length * 0.5f + (k + 0.5f) * KerbLength;
                bool red = (k % 2 == 0) == redFirst;
                // a kerb's foot and most of its lower bevels sit inside the ledge
                Block(new Vector3(0.42f, 0.2f, KerbLength - 0.04f), BevelRadius, red ? Palette.TrackEdge : Palette.Rail, new Vector3(side * (half + 0.1f), 0.06f, z), ledgeMin, ledgeMax);
            }
            int posts = Math.Max(1, (int)MathF.Round(length / PostSpacing));
            for (int k = 0; k < posts; k++)
            {
                float z = -length * 0.5f + (k + 0.5f) * length / posts;
                var at = new Vector3(side * (half + 0.52f), 0.28f, z);
                // a post's foot is in the ledge and its head in the rail
                if (coarse) t.ShapeWithoutCaps(PrimitiveType.Cube, Palette.TrackSide, at, new Vector3(0.09f, 0.56f, 0.09f), detail: 0, top: true, bottom: true, turnY: 45f);
                // a thin upright shows two straight edges whatever its sides: six shade as round as twelve
                else t.ShapeWithoutCaps(PrimitiveType.Cylinder, Palette.TrackSide, at, new Vector3(0.1f, 0.28f, 0.1f), detail: 3, top: true, bottom: true);
            }
            var rail = new Vector3(0.12f, 0.12f, length + 0.02f);
            var railAt = new Vector3(side * (half + 0.52f), 0.58f, 0f);
            BlockFacingUp(rail, 0.05f, Palette.Rail, railAt);
            t.ShapeWithoutCaps(PrimitiveType.Cube, Palette.Pillar, new Vector3(side * (half - 0.8f), -1.85f, 0f), new Vector3(0.6f, 2.6f, 0.6f), detail: 0, top: true, bottom: true);
        }
        return t;
    }

    /// <summary>The finish stripe and flags, and the "Level End" trigger across the whole track.</summary>
    public static GameObject BuildLevelEnd(LevelBuild level)
    {
        var m = level.Content<IRunnerContent>().RunnerMaterials;
        float w = level.Width;
        var end = new GameObject("Level End", level.Root) { tag = GameTags.LevelEnd };
        end.transform.SetPositionAndRotation(level.PositionAt(level.EndDistance, 0f), level.RotationAt(level.EndDistance));
        var trigger = end.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(w + 2f, 8f, 1f);
        trigger.center = new Vector3(0f, 4f, 0f);

        var stripe = RunnerShapes.Part(end.transform, "Finish Stripe", PrimitiveType.Quad, m.Checker, new Vector3(0f, 0.02f, 0f), new Vector3(w, 1.2f, 1f), new Vector3(90f, 0f, 0f));
        stripe.Require<MeshRenderer>().receiveShadows = false;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (w * 0.5f + 0.25f);
            RunnerShapes.Part(end.transform, "Flag Pole", PrimitiveType.Cylinder, m.Hover, new Vector3(x, 1.3f, 0f), new Vector3(0.14f, 1.3f, 0.14f));
            RunnerShapes.Part(end.transform, "Flag", PrimitiveType.Cube, m.TrackEdge, new Vector3(x - side * 0.45f, 2.3f, 0f), new Vector3(0.8f, 0.5f, 0.04f));
            RunnerShapes.Part(end.transform, "Flag Knob", PrimitiveType.Sphere, m.GunAccentMaterial, new Vector3(x, 2.7f, 0f), new Vector3(0.26f));
        }
        return end;
    }

    private static Transform Segment(Transform parent, LevelBuild level, string name, float distance)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(PositionBeyond(level, distance), level.RotationAt(Math.Clamp(distance, 0f, level.Track.length)));
        return go.transform;
    }

    /// <summary>A point on the centre line; before the start and past the end the line runs straight on.</summary>
    private static Vector3 PositionBeyond(LevelBuild level, float distance)
    {
        float length = level.Track.length;
        if (distance >= 0f && distance <= length) return level.PositionAt(distance, 0f);
        float edge = distance < 0f ? 0f : length;
        var forward = Vector3.Transform(Vector3.UnitZ, level.RotationAt(edge));
        return level.PositionAt(edge, 0f) + forward * (distance - edge);
    }
}

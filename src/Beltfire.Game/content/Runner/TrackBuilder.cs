using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Content.Levels;

namespace Beltfire.Game.Content.Runner;

/// <summary>
/// The raised track a level runs on: a cream deck (its top at the track's height, solid, so loose
/// bullets land on it) with orange and white kerbs, thin lane lines, pillars down to the meadow,
/// and the finish at the level end with the "Level End" trigger that stops the gun.
/// </summary>
internal static class TrackBuilder
{
    public const float DeckThickness = 0.45f;
    private const float SegmentLength = 10f;
    private const float KerbLength = 2f;
    private const float PillarSpacing = 16f;

    /// <summary>How far the deck reaches before the start and beyond the level end (where the end box stands).</summary>
    public const float LeadIn = 8f;

    public const float RunOn = 6f;

    public static void Build(Transform levelRoot, LevelBuild level, GameContent content)
    {
        var m = content.RunnerMaterials;
        var track = new GameObject("Track", levelRoot);
        float w = level.Width;
        float from = -LeadIn;
        float to = level.EndDistance + RunOn;

        int segments = (int)MathF.Ceiling((to - from) / SegmentLength);
        for (int i = 0; i < segments; i++)
        {
            float a = from + i * SegmentLength;
            float len = MathF.Min(SegmentLength, to - a);
            var seg = Segment(track.transform, level, "Deck " + i, a + len * 0.5f);
            RunnerShapes.Block(seg, "Surface", new Vector3(w, DeckThickness, len + 0.04f), 0.08f, m.Track, new Vector3(0f, -DeckThickness * 0.5f, 0f));
            var body = seg.gameObject.AddComponent<BoxCollider>();
            body.size = new Vector3(w, DeckThickness, len);
            body.center = new Vector3(0f, -DeckThickness * 0.5f, 0f);
            RunnerShapes.Block(seg, "Side", new Vector3(w - 0.3f, 0.5f, len + 0.04f), 0.1f, m.TrackSide, new Vector3(0f, -DeckThickness - 0.2f, 0f));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                RunnerShapes.Block(seg, "Lane Line", new Vector3(0.09f, 0.02f, len), 0.01f, m.TrackSide, new Vector3(side * (w * 0.5f - 0.45f), 0.005f, 0f));
            }
        }

        // kerbs in alternating colours, so speed reads at a glance
        int kerbs = (int)MathF.Ceiling((to - from) / KerbLength);
        for (int k = 0; k < kerbs; k++)
        {
            float d = from + (k + 0.5f) * KerbLength;
            var at = Segment(track.transform, level, "Kerb " + k, d);
            var material = k % 2 == 0 ? m.TrackEdge : m.Hover;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Block(at, side < 0f ? "Left" : "Right", new Vector3(0.34f, 0.26f, KerbLength), 0.08f, material, new Vector3(side * (w * 0.5f + 0.12f), 0.05f, 0f));
        }

        for (float d = 0f; d <= to; d += PillarSpacing)
        {
            var at = Segment(track.transform, level, "Pillars", d);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Part(at, "Pillar", PrimitiveType.Cylinder, m.Pillar, new Vector3(side * (w * 0.5f - 0.6f), -1.9f, 0f), new Vector3(0.7f, 1.2f, 0.7f));
        }
    }

    /// <summary>The finish stripe and flags, and the "Level End" trigger across the whole track.</summary>
    public static GameObject BuildLevelEnd(Transform levelRoot, LevelBuild level, GameContent content)
    {
        var m = content.RunnerMaterials;
        float w = level.Width;
        var end = new GameObject("Level End", levelRoot) { tag = GameTags.LevelEnd };
        end.transform.SetPositionAndRotation(level.PositionAt(level.EndDistance, 0f), level.RotationAt(level.EndDistance));
        var trigger = end.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(w + 2f, 8f, 1f);
        trigger.center = new Vector3(0f, 4f, 0f);

        var stripe = RunnerShapes.Part(end.transform, "Finish Stripe", PrimitiveType.Quad, m.Checker, new Vector3(0f, 0.02f, 0f), new Vector3(w, 1.2f, 1f), new Vector3(90f, 0f, 0f));
        stripe.GetComponent<MeshRenderer>()!.receiveShadows = false;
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

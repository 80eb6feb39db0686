using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>
/// The meadow's furniture along a level: round trees, pines, bushes and rocks on both sides, far
/// enough from the track that they never touch it (even where it bends), passing by below it so
/// that speed and height read. Each side of a stretch of <see cref="ChunkLength"/> is one baked mesh. Where
/// the track runs straight over a stretch, it takes one of a few shared stretches (picked from a
/// seed per level, so a level always looks the same, and drawn together); where it bends, its own
/// stretch is grown around the bend.
/// </summary>
internal static class SceneryBuilder
{
    public const float ChunkLength = 20f;

    /// <summary>Height of the meadow under the track.</summary>
    public const float MeadowY = -3f;

    /// <summary>Nearest a piece of scenery stands to the track's centre line.</summary>
    public const float Clearance = 7f;

    private const float Spacing = 3.4f;
    private const float Reach = 30f;
    private const int SharedVariants = 6;

    // [side, variant]: each side of a stretch is its own mesh, so the view culls the side it looks away from
    private static readonly Lazy<Mesh[,]> shared = new(() =>
    {
        var variants = new Mesh[2, SharedVariants];
        var rnd = new RandomSource(0x7e1e);
        for (int i = 0; i < SharedVariants; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                float side = k == 0 ? -1f : 1f;
                var chunk = new Chunk();
                for (float d = 0f; d < ChunkLength; d += Spacing)
                {
                    var at = new Vector3(side * (Clearance + rnd.Range(0f, Reach) * rnd.Value), 0f, d + rnd.Range(-1.2f, 1.2f));
                    Piece(chunk, rnd, at);
                }
                variants[k, i] = chunk.Bake($"Scenery {(k == 0 ? "Left" : "Right")} {i}");
            }
        }
        return variants;
    });

    public static void Build(Transform track, LevelBuild level, float from, float to)
    {
        var rnd = new RandomSource(StableHash(Path.GetFileName(level.File)));
        var centre = Centreline(level, from - 30f, to + 70f);
        var m = level.Content<IRunnerContent>().RunnerMaterials;
        for (float a = from - 30f; a < to + 70f; a += ChunkLength)
        {
            var origin = Along(level, a, 0f);
            var heading = level.RotationAt(Math.Clamp(a, 0f, level.Track.length));
            bool straight = Straight(level, a, origin, heading);
            var toLocal = Quaternion.Inverse(heading);
            for (int k = 0; k < 2; k++)
            {
                float side = k == 0 ? -1f : 1f;
                Mesh mesh;
                if (straight)
                {
                    mesh = shared.Value[k, rnd.Range(0, SharedVariants)];
                }
                else
                {
                    var chunk = new Chunk();
                    for (float d = a; d < a + ChunkLength; d += Spacing)
                    {
                        float x = side * (Clearance + rnd.Range(0f, Reach) * rnd.Value);
                        var at = Along(level, d + rnd.Range(-1.2f, 1.2f), x);
                        if (TooClose(centre, at)) continue;
                        var local = Vector3.Transform(at - origin, toLocal);
                        local.Y = 0f;
                        Piece(chunk, rnd, local);
                    }
                    if (chunk.IsEmpty) continue;
                    mesh = chunk.Bake("Scenery (bend)");
                }
                var go = RunnerShapes.Part(track, "Scenery", mesh, m.Model, new Vector3(origin.X, MeadowY, origin.Z), Vector3.One);
                go.transform.localRotation = heading;
                var r = go.Require<MeshRenderer>();
                r.castShadows = false;
                r.receiveShadows = false;
            }
        }
    }

    /// <summary>Whether the track over the stretch from <paramref name="a"/> keeps to the straight line through its start.</summary>
    private static bool Straight(LevelBuild level, float a, Vector3 origin, Quaternion heading)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        // the stretch's trees reach beyond it sideways, so look a little past both ends
        for (float d = a - 10f; d <= a + ChunkLength + 10f; d += 2f)
        {
            var p = Along(level, d, 0f) - origin;
            var off = p - forward * Vector3.Dot(p, forward);
            if (off.X * off.X + off.Z * off.Z > 0.25f) return false;
        }
        return true;
    }

    // the pieces' puffs are about a metre round: once that is a few pixels the coarsest shapes look the same
    private const float FarDetail = 0.3f;

    /// <summary>
    /// A stretch's pieces baked three times: as seen near, with the coarse shapes from some twenty
    /// metres on (a puff there is under 50 pixels across, where twelve sides look round), and with
    /// the coarsest shapes far off in the haze.
    /// </summary>
    private sealed class Chunk
    {
        private readonly ModelMesh near = new(), middle = new(), far = new();

        public bool IsEmpty => near.IsEmpty;

        public void Shape(PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
        {
            near.Shape(type, color, position, scale, euler);
            middle.Shape(type, color, position, scale, euler, detail: 2);
            far.Shape(type, color, position, scale, euler, detail: 3);
        }

        /// <summary>
        /// A trunk standing on the meadow with its top inside the crown: neither cap ever shows,
        /// and from the middle distance on it is a few pixels wide, where six sides shade as round as twelve.
        /// </summary>
        public void Trunk(Vector3 position, Vector3 scale)
        {
            near.ShapeWithoutCaps(PrimitiveType.Cylinder, Palette.Trunk, position, scale, detail: 1, top: true, bottom: true);
            middle.ShapeWithoutCaps(PrimitiveType.Cylinder, Palette.Trunk, position, scale, detail: 3, top: true, bottom: true);
            far.ShapeWithoutCaps(PrimitiveType.Cylinder, Palette.Trunk, position, scale, detail: 3, top: true, bottom: true);
        }

        /// <summary>A pine's cone: its base faces the ground, away from any view from above the meadow.</summary>
        public void Cone(Color color, Vector3 position, Vector3 scale)
        {
            near.ShapeWithoutCaps(PrimitiveType.Cone, color, position, scale, detail: 1, top: false, bottom: true);
            middle.ShapeWithoutCaps(PrimitiveType.Cone, color, position, scale, detail: 2, top: false, bottom: true);
            far.ShapeWithoutCaps(PrimitiveType.Cone, color, position, scale, detail: 3, top: false, bottom: true);
        }

        public Mesh Bake(string name)
        {
            var mesh = near.Bake(name);
            PrimitiveMesh.SetDetailLevels(mesh, middle.Bake(name + " Middle"), far.Bake(name + " Far"), FarDetail);
            return mesh;
        }
    }

    private static void Piece(Chunk chunk, RandomSource rnd, Vector3 at)
    {
        float kind = rnd.Value;
        float s = rnd.Range(0.8f, 1.35f);
        var tint = Color.Lerp(Palette.Leaves, Palette.LeavesLight, rnd.Value * 0.6f);
        if (kind < 0.42f)
        {
            // a round tree: trunk and two puffs
            chunk.Trunk(at + new Vector3(0f, 0.9f * s, 0f), new Vector3(0.35f, 0.9f, 0.35f) * s);
            chunk.Shape(PrimitiveType.Sphere, tint, at + new Vector3(0f, 2.5f * s, 0f), new Vector3(2.3f, 2.1f, 2.3f) * s);
            chunk.Shape(PrimitiveType.Sphere, Color.Lerp(tint, Palette.LeavesLight, 0.5f), at + new Vector3(0.35f, 3.3f * s, -0.2f), new Vector3(1.4f) * s);
        }
        else if (kind < 0.7f)
        {
            // a pine: trunk and two cones
            chunk.Trunk(at + new Vector3(0f, 0.5f * s, 0f), new Vector3(0.3f, 0.5f, 0.3f) * s);
            chunk.Cone(Palette.LeavesDark, at + new Vector3(0f, 1.9f * s, 0f), new Vector3(2.2f, 2.2f, 2.2f) * s);
            chunk.Cone(Color.Lerp(Palette.LeavesDark, Palette.Leaves, 0.5f), at + new Vector3(0f, 3.2f * s, 0f), new Vector3(1.5f, 1.6f, 1.5f) * s);
        }
        else if (kind < 0.92f)
        {
            // a bush of three puffs
            for (int i = 0; i < 3; i++)
            {
                var offset = new Vector3((i - 1) * 0.6f, 0.45f + (i == 1 ? 0.2f : 0f), (i % 2) * 0.3f) * s;
                chunk.Shape(PrimitiveType.Sphere, Color.Lerp(tint, Palette.LeavesDark, 0.2f * i), at + offset, new Vector3(1.1f, 0.9f, 1.1f) * s);
            }
        }
        else
        {
            chunk.Shape(PrimitiveType.Sphere, Palette.Rock, at + new Vector3(0f, 0.25f * s, 0f), new Vector3(1.4f, 0.8f, 1.1f) * s, new Vector3(0f, rnd.Range(0f, 180f), 0f));
        }
    }

    /// <summary>A point <paramref name="x"/> to the side of the track at <paramref name="distance"/>; before the start and past the end the line runs straight on.</summary>
    private static Vector3 Along(LevelBuild level, float distance, float x)
    {
        float length = level.Track.length;
        float d = Math.Clamp(distance, 0f, length);
        var p = level.PositionAt(d, x);
        if (distance == d) return p;
        var forward = Vector3.Transform(Vector3.UnitZ, level.RotationAt(d));
        return p + forward * (distance - d);
    }

    /// <summary>A hash of the level's file name that stays the same from run to run (string hashes do not).</summary>
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }

    private static List<Vector3> Centreline(LevelBuild level, float from, float to)
    {
        var points = new List<Vector3>();
        for (float d = from; d <= to; d += 2f) points.Add(Along(level, d, 0f));
        return points;
    }

    private static bool TooClose(List<Vector3> centre, Vector3 at)
    {
        float min = (Clearance - 0.5f) * (Clearance - 0.5f);
        foreach (var c in centre)
        {
            float dx = c.X - at.X, dz = c.Z - at.Z;
            if (dx * dx + dz * dz < min) return true;
        }
        return false;
    }
}

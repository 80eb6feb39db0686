using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Runner;

/// <summary>
/// The gun models: three sizes (the belt count picks one) for every gun level. Each level has its
/// own accent colour, which glows in a ring on the gun's back (what the player looks at all run),
/// and a weapon of its own: a jacketed barrel with a muzzle brake, twin barrels, a triple cluster
/// with a scope, a four-barrel rotary with cooling fins, a six-barrel rotary under a vented shroud,
/// and twin rotaries on a gold body. Bigger sizes add armour, heat sinks and drums. A model is one
/// vertex-coloured mesh, one glowing mesh and a spinning mesh per rotary, so it costs a few draws.
/// The barrels point along +z from the gun's pivot; the model also shows guns elsewhere (the gun box).
/// </summary>
public static class GunModelBuilder
{
    /// <summary>Gun levels with a model of their own; higher levels show the last one.</summary>
    public const int Levels = 6;

    /// <summary>Half the body's width at size 1 (belts leave the body just outside it).</summary>
    public const float BodyHalfWidth = 0.36f;

    /// <summary>How far the barrels reach in front of the pivot at size 1.</summary>
    public const float BarrelEnd = 1.3f;

    private static readonly Color[] Accents =
    [
        Palette.GunAccent,
        Color.Hex("#3AA0FF"),
        Color.Hex("#3DDC84"),
        Color.Hex("#9B5CFF"),
        Color.Hex("#FF4D5E"),
        Color.Hex("#FFC83D"),
    ];

    private static readonly Dictionary<(int size, int level), GunMeshes> baked = new();

    /// <summary>The accent colour of a gun level (1-based).</summary>
    public static Color AccentOf(int level) => Accents[Math.Clamp(level, 1, Levels) - 1];

    /// <summary>Overall scale of a size: 1 small, 2 mid, 3 large.</summary>
    public static float SizeScale(int size) => size switch { <= 1 => 1f, 2 => 1.16f, _ => 1.32f };

    /// <summary>
    /// Builds the model of <paramref name="level"/> at <paramref name="size"/> under <paramref name="parent"/>,
    /// at its origin. Its meshes are baked the first time it is shown (and kept for the program), so
    /// the eighteen models the gun carries cost nothing until the player reaches them.
    /// </summary>
    public static GameObject Build(Transform parent, int size, int level, RunnerMaterials m)
    {
        level = Math.Clamp(level, 1, Levels);
        size = Math.Clamp(size, 1, 3);
        float k = SizeScale(size);
        var (rotaries, muzzles) = GunDesign.Layout(level);
        var gun = new GameObject($"Gun {level} ({SizeName(size)})", parent);
        var t = gun.transform;
        var meshes = gun.AddComponent<GunModelMeshes>();
        meshes.size = size;
        meshes.level = level;
        meshes.body = Renderer(t, "Body", m.Model);
        meshes.glow = Renderer(t, "Glow", m.ModelGlow);
        foreach (var centre in rotaries)
        {
            var rotary = new GameObject("Rotary", t);
            rotary.transform.localPosition = centre * k;
            meshes.rotaries.Add(Renderer(rotary.transform, "Barrels", m.Model));
        }
        foreach (var muzzle in muzzles) new GameObject("Muzzle Point", t).transform.localPosition = muzzle * k;
        return gun;
    }

    /// <summary>Where the shots leave a model (gun space): one point per barrel cluster.</summary>
    public static Vector3[] MuzzlePoints(int size, int level)
    {
        var muzzles = GunDesign.Layout(Math.Clamp(level, 1, Levels)).muzzles;
        float k = SizeScale(Math.Clamp(size, 1, 3));
        for (int i = 0; i < muzzles.Length; i++) muzzles[i] *= k;
        return muzzles;
    }

    /// <summary>The baked meshes of a model, made on first use and shared by every copy.</summary>
    internal static GunMeshes Meshes(int size, int level)
    {
        lock (baked)
        {
            if (!baked.TryGetValue((size, level), out var meshes)) baked[(size, level)] = meshes = GunDesign.Bake(size, level);
            return meshes;
        }
    }

    /// <summary>
    /// Bakes every model's meshes on a worker thread, so a gun that levels up mid-run shows its
    /// new model at once instead of stalling that frame to bake it (a model asked for before its
    /// turn is baked on the spot, as without this).
    /// </summary>
    public static Task WarmInBackground() => Task.Run(() =>
    {
        for (int level = 1; level <= Levels; level++)
        {
            for (int size = 1; size <= 3; size++)
            {
                lock (baked)
                {
                    if (baked.ContainsKey((size, level))) continue;
                }
                var meshes = GunDesign.Bake(size, level);
                lock (baked) baked.TryAdd((size, level), meshes);
            }
        }
    });

    private static MeshFilter Renderer(Transform parent, string name, Material material)
    {
        var go = new GameObject(name, parent);
        var filter = go.AddComponent<MeshFilter>();
        // the hover base under the gun casts the one soft shadow
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
        return filter;
    }

    private static string SizeName(int size) => size switch { <= 1 => "small", 2 => "mid", _ => "large" };
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Content.Runner;

/// <summary>
/// The gun models, made of primitives: three sizes (the belt count picks one) for every gun level.
/// Each level has its own accent colour and adds to the one before: one barrel, then two, three,
/// a four-barrel rotary, a six-barrel rotary in a shroud, and twin rotaries in gold; drums, a sight,
/// fins and glowing cores come in on the way. Bigger sizes are larger and armoured. The barrels
/// point along +z from the gun's pivot; the model is also used to show guns elsewhere (the gun box).
/// </summary>
public static class GunModelBuilder
{
    /// <summary>Gun levels with a model of their own; higher levels show the last one.</summary>
    public const int Levels = 6;

    /// <summary>Half the body's width at size 1 (belts leave the body just outside it).</summary>
    public const float BodyHalfWidth = 0.28f;

    /// <summary>How far the barrels reach in front of the pivot at size 1.</summary>
    public const float BarrelEnd = 1.15f;

    private static readonly Color[] Accents =
    [
        Palette.GunAccent,
        Color.Hex("#3AA0FF"),
        Color.Hex("#3DDC84"),
        Color.Hex("#9B5CFF"),
        Color.Hex("#FF4D5E"),
        Color.Hex("#FFC83D"),
    ];

    /// <summary>The accent colour of a gun level (1-based).</summary>
    public static Color AccentOf(int level) => Accents[Math.Clamp(level, 1, Levels) - 1];

    /// <summary>Overall scale of a size: 1 small, 2 mid, 3 large.</summary>
    public static float SizeScale(int size) => size switch { <= 1 => 1f, 2 => 1.18f, _ => 1.36f };

    /// <summary>Builds the model of <paramref name="level"/> at <paramref name="size"/> under <paramref name="parent"/>, at its origin.</summary>
    public static GameObject Build(Transform parent, int size, int level, RunnerMaterials m)
    {
        level = Math.Clamp(level, 1, Levels);
        float s = SizeScale(size);
        var accent = m.Colored(AccentOf(level));
        var glow = m.Glowing(Color.Lerp(AccentOf(level), Color.white, 0.35f));
        var body = level == Levels ? m.Colored(Color.Hex("#E3A92B")) : m.GunBody;
        var gun = new GameObject($"Gun {level} ({SizeName(size)})", parent);
        var t = gun.transform;

        // body, top cover and stock
        RunnerShapes.Block(t, "Body", new Vector3(BodyHalfWidth * 2f, 0.5f, 1.0f) * s, 0.1f * s, body, new Vector3(0f, 0f, -0.1f * s));
        RunnerShapes.Block(t, "Cover", new Vector3(0.44f, 0.12f, 0.8f) * s, 0.05f * s, accent, new Vector3(0f, 0.28f * s, -0.1f * s));
        RunnerShapes.Block(t, "Stock", new Vector3(0.3f, 0.36f, 0.34f) * s, 0.08f * s, m.GunBodyLight, new Vector3(0f, -0.04f * s, -0.74f * s));
        RunnerShapes.Block(t, "Side Stripe L", new Vector3(0.02f, 0.08f, 0.7f) * s, 0.01f * s, accent, new Vector3(-BodyHalfWidth * s, 0.06f * s, -0.1f * s));
        RunnerShapes.Block(t, "Side Stripe R", new Vector3(0.02f, 0.08f, 0.7f) * s, 0.01f * s, accent, new Vector3(BodyHalfWidth * s, 0.06f * s, -0.1f * s));

        Barrels(t, level, s, m, accent, glow);

        if (level >= 2) Drum(t, "Drum", new Vector3(-(BodyHalfWidth + 0.09f) * s, -0.06f * s, -0.2f * s), s, m, accent);
        if (level >= 2 && size >= 3) Drum(t, "Drum 2", new Vector3((BodyHalfWidth + 0.09f) * s, -0.06f * s, -0.2f * s), s, m, accent);
        if (level >= 3)
        {
            RunnerShapes.Tube(t, "Sight", m.GunMetal, new Vector3(0f, 0.42f * s, -0.35f * s), 0.42f * s, 0.055f * s);
            RunnerShapes.Part(t, "Sight Lens", PrimitiveType.Sphere, glow, new Vector3(0f, 0.42f * s, 0.08f * s), new Vector3(0.1f * s));
            RunnerShapes.Block(t, "Sight Mount", new Vector3(0.06f, 0.1f, 0.12f) * s, 0.02f * s, m.GunMetal, new Vector3(0f, 0.35f * s, -0.16f * s));
        }
        if (level >= 4)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Part(t, "Fin", PrimitiveType.Wedge, accent, new Vector3(side * 0.12f * s, 0.4f * s, -0.62f * s), new Vector3(0.04f, 0.22f, 0.34f) * s);
        }
        if (level >= 5)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Block(t, "Core", new Vector3(0.03f, 0.12f, 0.5f) * s, 0.015f * s, glow, new Vector3(side * (BodyHalfWidth + 0.005f) * s, -0.1f * s, -0.1f * s));
        }
        if (size >= 2)
        {
            // armour plates on the big guns
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Block(t, "Armour", new Vector3(0.05f, 0.3f, 0.5f) * s, 0.03f * s, m.GunBodyLight, new Vector3(side * (BodyHalfWidth + 0.03f) * s, 0.12f * s, 0.2f * s));
        }
        if (size >= 3) RunnerShapes.Block(t, "Heat Sink", new Vector3(0.36f, 0.08f, 0.3f) * s, 0.02f * s, m.GunMetalLight, new Vector3(0f, 0.38f * s, 0.22f * s));
        return gun;
    }

    private static void Barrels(Transform t, int level, float s, RunnerMaterials m, Material accent, Material glow)
    {
        float from = 0.38f * s;
        float length = (BarrelEnd - 0.38f) * s;
        var tip = new Vector3(0f, 0f, BarrelEnd * s);
        switch (level)
        {
            case 1:
                RunnerShapes.Tube(t, "Barrel", m.GunMetal, new Vector3(0f, 0f, from), length, 0.085f * s);
                RunnerShapes.RingZ(t, "Muzzle", accent, tip, 0.1f * s);
                break;
            case 2:
                foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
                {
                    RunnerShapes.Tube(t, "Barrel", m.GunMetal, new Vector3(x * s, 0f, from), length, 0.075f * s);
                    RunnerShapes.RingZ(t, "Muzzle", accent, tip + new Vector3(x * s, 0f, 0f), 0.085f * s);
                }
                RunnerShapes.Block(t, "Barrel Clamp", new Vector3(0.36f, 0.12f, 0.08f) * s, 0.03f * s, accent, new Vector3(0f, 0f, 0.8f * s));
                break;
            case 3:
                for (int i = 0; i < 3; i++) Around(t, "Barrel", m.GunMetal, i, 3, 0.11f * s, from, length, 0.062f * s);
                RunnerShapes.RingZ(t, "Shroud Ring", accent, new Vector3(0f, 0f, 0.75f * s), 0.16f * s);
                RunnerShapes.RingZ(t, "Muzzle", accent, tip, 0.16f * s);
                break;
            case 4:
                Rotary(t, Vector3.Zero, 4, s, from, length, m, accent);
                break;
            case 5:
                Rotary(t, Vector3.Zero, 6, s, from, length, m, accent);
                RunnerShapes.Tube(t, "Shroud", m.GunBodyLight, new Vector3(0f, 0f, from), length * 0.45f, 0.22f * s);
                RunnerShapes.RingZ(t, "Glow Ring", glow, tip, 0.19f * s);
                break;
            default:
                foreach (float x in (ReadOnlySpan<float>)[-0.17f, 0.17f]) Rotary(t, new Vector3(x * s, 0f, 0f), 4, s * 0.8f, from, length, m, accent);
                RunnerShapes.RingZ(t, "Glow Ring", glow, tip + new Vector3(-0.17f * s, 0f, 0f), 0.15f * s);
                RunnerShapes.RingZ(t, "Glow Ring", glow, tip + new Vector3(0.17f * s, 0f, 0f), 0.15f * s);
                break;
        }
    }

    private static void Rotary(Transform t, Vector3 centre, int barrels, float s, float from, float length, RunnerMaterials m, Material accent)
    {
        var cluster = new GameObject("Rotary", t).transform;
        cluster.localPosition = centre;
        for (int i = 0; i < barrels; i++) Around(cluster, "Barrel", m.GunMetal, i, barrels, 0.12f * s, from, length, 0.05f * s);
        RunnerShapes.Tube(cluster, "Spindle", m.GunMetalLight, new Vector3(0f, 0f, from), length, 0.04f * s);
        RunnerShapes.Part(cluster, "Front Plate", PrimitiveType.Cylinder, accent, new Vector3(0f, 0f, from + length * 0.92f), new Vector3(0.36f * s, 0.03f * s, 0.36f * s), new Vector3(90f, 0f, 0f));
        RunnerShapes.Part(cluster, "Rear Plate", PrimitiveType.Cylinder, accent, new Vector3(0f, 0f, from + length * 0.15f), new Vector3(0.36f * s, 0.03f * s, 0.36f * s), new Vector3(90f, 0f, 0f));
    }

    private static void Around(Transform t, string name, Material material, int i, int count, float radius, float from, float length, float barrelRadius)
    {
        float a = MathF.PI * 2f * i / count + MathF.PI * 0.5f;
        var offset = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, from);
        RunnerShapes.Tube(t, name, material, offset, length, barrelRadius);
    }

    private static void Drum(Transform t, string name, Vector3 at, float s, RunnerMaterials m, Material accent)
    {
        RunnerShapes.Part(t, name, PrimitiveType.Cylinder, m.Brass, at, new Vector3(0.42f * s, 0.07f * s, 0.42f * s), new Vector3(0f, 0f, 90f));
        RunnerShapes.Part(t, name + " Cap", PrimitiveType.Cylinder, accent, at + new Vector3(MathF.Sign(at.X) * 0.075f * s, 0f, 0f), new Vector3(0.26f * s, 0.012f * s, 0.26f * s), new Vector3(0f, 0f, 90f));
    }

    private static string SizeName(int size) => size switch { <= 1 => "small", 2 => "mid", _ => "large" };
}

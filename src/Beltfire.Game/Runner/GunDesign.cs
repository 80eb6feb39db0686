using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Runner;

/// <summary>
/// The shapes of the gun models, level by level (see <see cref="GunModelBuilder"/>). Everything is
/// laid out at size 1 and multiplied by the size's scale; the camera sees the guns from behind and
/// above, so the back (the glowing ring), the top plates and fins and the side feeds carry the look.
/// </summary>
internal static class GunDesign
{
    private static readonly Color Dark = Color.Hex("#27303D");
    private static readonly Color Body2 = Color.Hex("#3A4657");
    private static readonly Color Steel = Color.Hex("#465261");
    private static readonly Color SteelLight = Color.Hex("#93A1B5");
    private static readonly Color Brass = Color.Hex("#E8B04A");
    private static readonly Color Slot = Color.Hex("#12161D");
    private static readonly Color Gold = Color.Hex("#E8AE2E");
    private static readonly Color GoldDeep = Color.Hex("#B97F12");

    private const float BarrelStart = 0.5f;

    private sealed class Parts(bool far)
    {
        public readonly bool far = far;
        public readonly ModelMesh body = new() { Far = far };
        public readonly ModelMesh glow = new() { Far = far };
        public readonly List<Mesh> rotaries = new();
        public float k;
        public Color shell, shellDeep, accent, accentDeep, accentLight;

        public Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * k;
    }

    /// <summary>The rotaries' centres and the muzzle points of a level at size 1 (multiply by the size's scale).</summary>
    public static (Vector3[] rotaries, Vector3[] muzzles) Layout(int level)
    {
        float tip = GunModelBuilder.BarrelEnd + 0.06f;
        return level switch
        {
            2 => ([], [new(-0.13f, 0f, tip), new(0.13f, 0f, tip)]),
            4 or 5 => ([Vector3.Zero], [new(0f, 0f, tip)]),
            >= 6 => ([new(-0.2f, 0f, 0f), new(0.2f, 0f, 0f)], [new(-0.2f, 0f, tip), new(0.2f, 0f, tip)]),
            _ => ([], [new(0f, 0f, tip)]),
        };
    }

    // the slots, rims and bevels are about this big at size 1: the far version stands in once they are a pixel or two
    private const float FinestDetail = 0.08f;

    /// <summary>The model's meshes, each with a far version of square blocks and the coarsest primitives (the next gun stands in the Plinko box at the far end of the run).</summary>
    public static GunMeshes Bake(int size, int level)
    {
        var near = Bake(size, level, far: false);
        var far = Bake(size, level, far: true);
        float detail = FinestDetail * GunModelBuilder.SizeScale(size);
        PrimitiveMesh.SetDetailLevels(near.body, null, far.body, detail);
        PrimitiveMesh.SetDetailLevels(near.glow, null, far.glow, detail);
        for (int i = 0; i < near.rotaries.Length; i++) PrimitiveMesh.SetDetailLevels(near.rotaries[i], null, far.rotaries[i], detail);
        return near;
    }

    private static GunMeshes Bake(int size, int level, bool far)
    {
        float k = GunModelBuilder.SizeScale(size);
        var accent = GunModelBuilder.AccentOf(level);
        bool gold = level == GunModelBuilder.Levels;
        var p = new Parts(far)
        {
            k = k,
            shell = gold ? Gold : Dark,
            shellDeep = gold ? GoldDeep : Body2,
            accent = gold ? Dark : accent,
            accentDeep = gold ? Body2 : Color.Lerp(accent, Color.black, 0.3f),
            accentLight = Color.Lerp(accent, Color.white, 0.4f),
        };
        Receiver(p);
        switch (level)
        {
            case 1: Jacketed(p); break;
            case 2: Twin(p); break;
            case 3: Triple(p); break;
            case 4: Rotary4(p); break;
            case 5: Rotary6(p); break;
            default: TwinRotary(p); break;
        }
        if (level >= 4) Fins(p, level >= 6 ? 4 : 3, level >= 6 ? 1.5f : 1f);
        if (level >= 5) Cores(p);
        if (size >= 2) Armour(p);
        if (size >= 3) Shoulders(p);
        string name = $"Gun {level} size {size}" + (far ? " Far" : "");
        return new GunMeshes(p.body.Bake(name), p.glow.Bake(name + " glow"), p.rotaries.ToArray());
    }

    /// <summary>The body every gun shares: receiver, belly, top plate and rail, the back with its glowing ring, the side feeds the belts run into and the front collar.</summary>
    private static void Receiver(Parts p)
    {
        float k = p.k;
        var b = p.body;
        b.Block(new Vector3(0.72f, 0.54f, 1.05f) * k, 0.13f * k, p.shell, p.P(0f, 0f, -0.1f), arcSegments: 3);
        b.Block(new Vector3(0.58f, 0.2f, 0.82f) * k, 0.08f * k, p.shellDeep, p.P(0f, -0.3f, -0.12f));
        b.Block(new Vector3(0.56f, 0.1f, 0.82f) * k, 0.045f * k, p.accent, p.P(0f, 0.3f, -0.12f));
        b.Block(new Vector3(0.1f, 0.07f, 0.74f) * k, 0.025f * k, SteelLight, p.P(0f, 0.37f, -0.12f));
        // the back the camera looks at: a cap with a glowing ring and core in the level's colour
        b.Block(new Vector3(0.64f, 0.46f, 0.16f) * k, 0.07f * k, p.shellDeep, p.P(0f, 0f, -0.66f));
        b.DiscZ(Slot, p.P(0f, 0.02f, -0.745f), 0.19f * k, 0.02f * k);
        p.glow.RingZ(p.accentLight, p.P(0f, 0.02f, -0.758f), 0.15f * k, 1.1f);
        p.glow.DiscZ(Color.Lerp(p.accentLight, Color.white, 0.55f), p.P(0f, 0.02f, -0.752f), 0.085f * k, 0.01f * k);
        foreach (float x in (ReadOnlySpan<float>)[-0.23f, 0.23f])
            b.Block(new Vector3(0.05f, 0.3f, 0.03f) * k, 0.02f * k, p.accent, p.P(x, 0f, -0.745f));
        // side feeds where the belts come in
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Block(new Vector3(0.1f, 0.26f, 0.46f) * k, 0.04f * k, Brass, p.P(side * 0.37f, -0.06f, -0.05f));
            b.Block(new Vector3(0.02f, 0.14f, 0.34f) * k, 0.008f * k, Slot, p.P(side * 0.42f, -0.07f, -0.05f));
        }
        b.Block(new Vector3(0.56f, 0.44f, 0.12f) * k, 0.05f * k, Steel, p.P(0f, 0f, 0.44f));
    }

    private static void Jacketed(Parts p)
    {
        float k = p.k, end = GunModelBuilder.BarrelEnd;
        p.body.Tube(Steel, p.P(0f, 0f, BarrelStart), (end - BarrelStart) * k, 0.095f * k);
        p.body.Tube(SteelLight, p.P(0f, 0f, BarrelStart), 0.48f * k, 0.15f * k);
        for (int i = 0; i < 3; i++) p.body.RingZ(p.accent, p.P(0f, 0f, 0.6f + i * 0.14f), 0.15f * k, 0.8f);
        // the muzzle brake: a block with slots through it
        p.body.Block(new Vector3(0.3f, 0.21f, 0.22f) * k, 0.05f * k, p.accentDeep, p.P(0f, 0f, end - 0.1f));
        foreach (float z in (ReadOnlySpan<float>)[-0.14f, -0.06f])
            p.body.Block(new Vector3(0.32f, 0.05f, 0.04f) * k, 0.01f * k, Slot, p.P(0f, 0f, end + z));
    }

    private static void Twin(Parts p)
    {
        float k = p.k, end = GunModelBuilder.BarrelEnd;
        foreach (float x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
        {
            p.body.Tube(Steel, p.P(x, 0f, BarrelStart), (end - BarrelStart) * k, 0.08f * k);
            p.body.RingZ(p.accentLight, p.P(x, 0f, end - 0.02f), 0.085f * k, 1.2f);
        }
        foreach (float z in (ReadOnlySpan<float>)[0.74f, 1.08f])
            p.body.Block(new Vector3(0.46f, 0.17f, 0.1f) * k, 0.04f * k, p.accent, p.P(0f, 0f, z));
        // an ammo box under the barrels
        p.body.Block(new Vector3(0.34f, 0.2f, 0.3f) * k, 0.05f * k, Brass, p.P(0f, -0.28f, 0.62f));
        p.body.Block(new Vector3(0.36f, 0.04f, 0.32f) * k, 0.01f * k, p.accentDeep, p.P(0f, -0.2f, 0.62f));
    }

    private static void Triple(Parts p)
    {
        float k = p.k, end = GunModelBuilder.BarrelEnd;
        for (int i = 0; i < 3; i++)
        {
            var at = Around(i, 3, 0.13f);
            p.body.Tube(Steel, p.P(at.X, at.Y, BarrelStart), (end - BarrelStart) * k, 0.068f * k);
        }
        p.body.Tube(Slot, p.P(0f, 0f, BarrelStart), (end - 0.05f - BarrelStart) * k, 0.07f * k, detail: 2);
        foreach (float z in (ReadOnlySpan<float>)[0.66f, 0.96f]) p.body.RingZ(p.accent, p.P(0f, 0f, z), 0.21f * k, 0.9f);
        p.glow.RingZ(p.accentLight, p.P(0f, 0f, end - 0.02f), 0.2f * k, 0.6f);
        Scope(p);
    }

    private static void Rotary4(Parts p)
    {
        Rotary(p, 4, 1f);
        Scope(p);
    }

    private static void Rotary6(Parts p)
    {
        float k = p.k, end = GunModelBuilder.BarrelEnd;
        Rotary(p, 6, 1.05f);
        // a vented half shroud over the barrels
        p.body.Block(new Vector3(0.52f, 0.08f, 0.62f) * k, 0.03f * k, SteelLight, p.P(0f, 0.24f, 0.86f));
        for (int i = 0; i < 4; i++)
            p.body.Block(new Vector3(0.36f, 0.02f, 0.05f) * k, 0.008f * k, Slot, p.P(0f, 0.285f, 0.64f + i * 0.14f));
        p.glow.RingZ(p.accentLight, p.P(0f, 0f, end + 0.02f), 0.19f * k, 0.6f);
    }

    private static void TwinRotary(Parts p)
    {
        float k = p.k, end = GunModelBuilder.BarrelEnd;
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            Rotary(p, 4, 0.8f);
            p.glow.RingZ(p.accentLight, p.P(x, 0f, end + 0.02f), 0.14f * k, 0.6f);
        }
        p.body.Block(new Vector3(0.7f, 0.14f, 0.12f) * k, 0.05f * k, p.shellDeep, p.P(0f, 0f, 0.56f));
    }

    /// <summary>A rotary cluster: barrels around a spindle between two plates, baked into its own mesh about its own centre (placed by <see cref="Layout"/>) so it can spin.</summary>
    private static void Rotary(Parts p, int barrels, float scale)
    {
        float k = p.k * scale, end = GunModelBuilder.BarrelEnd * p.k;
        float from = BarrelStart * p.k, length = end - from;
        var mesh = new ModelMesh { Far = p.far };
        for (int i = 0; i < barrels; i++)
        {
            var at = Around(i, barrels, 0.14f) * k;
            mesh.Tube(Steel, new Vector3(at.X, at.Y, from), length, 0.052f * k);
        }
        mesh.Tube(SteelLight, new Vector3(0f, 0f, from), length * 0.98f, 0.045f * k, detail: 2);
        mesh.DiscZ(p.accent, new Vector3(0f, 0f, from + length * 0.9f), 0.22f * k, 0.05f * k);
        mesh.DiscZ(p.accent, new Vector3(0f, 0f, from + length * 0.22f), 0.22f * k, 0.05f * k);
        mesh.DiscZ(SteelLight, new Vector3(0f, 0f, from + length * 0.56f), 0.2f * k, 0.03f * k);
        p.rotaries.Add(mesh.Bake("Rotary"));
    }

    private static Vector2 Around(int i, int count, float radius)
    {
        float a = MathF.PI * 2f * i / count + MathF.PI * 0.5f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static void Scope(Parts p)
    {
        float k = p.k;
        p.body.Tube(Steel, p.P(0f, 0.52f, -0.42f), 0.6f * k, 0.065f * k);
        p.body.RingZ(p.accent, p.P(0f, 0.52f, 0.16f), 0.075f * k, 1.3f);
        foreach (float z in (ReadOnlySpan<float>)[-0.3f, 0.02f])
            p.body.Block(new Vector3(0.07f, 0.12f, 0.08f) * k, 0.02f * k, SteelLight, p.P(0f, 0.43f, z));
        p.glow.DiscZ(Color.Hex("#9BF1FF"), p.P(0f, 0.52f, 0.18f), 0.05f * k, 0.01f * k);
        p.glow.DiscZ(Color.Hex("#FFDF7A"), p.P(0f, 0.52f, -0.425f), 0.045f * k, 0.01f * k);
    }

    /// <summary>Cooling fins standing on the top plate, behind the rail.</summary>
    private static void Fins(Parts p, int count, float height)
    {
        float k = p.k;
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) * 0.5f) * 0.12f;
            if (MathF.Abs(x) < 0.07f) continue;
            p.body.Shape(PrimitiveType.Wedge, p.accentDeep, p.P(x, 0.42f, -0.3f), new Vector3(0.035f, 0.16f * height, 0.5f) * k);
        }
    }

    /// <summary>Glowing strips along the sides, above the feeds.</summary>
    private static void Cores(Parts p)
    {
        float k = p.k;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            p.glow.Block(new Vector3(0.025f, 0.07f, 0.6f) * k, 0.01f * k, p.accentLight, p.P(side * 0.365f, 0.15f, -0.12f));
    }

    /// <summary>Armour on the bigger guns: side plates in front of the feeds and a carry handle.</summary>
    private static void Armour(Parts p)
    {
        float k = p.k;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.body.Block(new Vector3(0.07f, 0.36f, 0.3f) * k, 0.03f * k, p.shellDeep, p.P(side * 0.39f, 0.04f, 0.3f));
            p.body.Block(new Vector3(0.04f, 0.06f, 0.32f) * k, 0.015f * k, p.accent, p.P(side * 0.43f, 0.12f, 0.3f));
        }
        foreach (float z in (ReadOnlySpan<float>)[-0.5f, -0.22f])
            p.body.Block(new Vector3(0.06f, 0.14f, 0.06f) * k, 0.02f * k, SteelLight, p.P(0.2f, 0.42f, z));
        p.body.Block(new Vector3(0.07f, 0.06f, 0.36f) * k, 0.025f * k, SteelLight, p.P(0.2f, 0.5f, -0.36f));
    }

    /// <summary>The largest guns wear angled shoulder shields and an antenna with a light.</summary>
    private static void Shoulders(Parts p)
    {
        float k = p.k;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.body.Block(new Vector3(0.08f, 0.3f, 0.72f) * k, 0.035f * k, p.accentDeep, p.P(side * 0.4f, 0.3f, -0.12f), new Vector3(0f, 0f, side * 28f));
            p.glow.Block(new Vector3(0.02f, 0.04f, 0.5f) * k, 0.008f * k, p.accentLight, p.P(side * 0.47f, 0.34f, -0.12f), new Vector3(0f, 0f, side * 28f));
        }
        p.body.Shape(PrimitiveType.Cylinder, SteelLight, p.P(-0.22f, 0.58f, -0.58f), new Vector3(0.03f, 0.2f, 0.03f) * k, detail: 2);
        p.glow.Shape(PrimitiveType.Sphere, Color.Hex("#FF6B6B"), p.P(-0.22f, 0.8f, -0.58f), new Vector3(0.07f) * k, detail: 2);
    }
}

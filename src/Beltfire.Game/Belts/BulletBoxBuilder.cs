using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Levels;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Belts;

/// <summary>
/// The "bulletBox" kind: a wooden crate wrapped in two bands of upright bullets, with its health
/// above it. The crate tips back on a hinge at its back edge when hit. Wrapped bullets are named
/// "Bullet_d" (d picks the colour of the loose bullet it becomes) and are released front first.
/// Settings: "bullets", how many bullets wrap the crate (4 to <see cref="MaxBullets"/>).
/// </summary>
public static class BulletBoxBuilder
{
    public const string Kind = "bulletBox";

    private static readonly Vector3 CrateSize = new(1.7f, 1.9f, 1.5f);

    // the colours (as digits into the power colour table) the wrapped bullets cycle through
    private static readonly int[] ColorDigits = [1, 2, 4, 8, 9, 3];

    private const int FrontPerBand = 7;
    private const int SidePerBand = 5;
    private static readonly float[] BandHeights = [1.4f, 0.62f];

    public static int MaxBullets => BandHeights.Length * (FrontPerBand + 2 * SidePerBand);

    /// <summary>The settings of a bullet box in a level file.</summary>
    public sealed class Settings
    {
        public int bullets;
    }

    public static void Build(LevelObjectContext ctx)
    {
        var settings = ctx.ReadSettings<Settings>();
        int bullets = ctx.InRange(settings.bullets, 4, MaxBullets, "settings.bullets");
        var content = ctx.Content<IBeltsContent>();
        var m = content.RunnerMaterials;

        var root = ctx.CreateRoot("Bullet Box");
        var box = root.AddComponent<BulletBoxController>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = CrateSize + new Vector3(0.3f, 0.2f, 0.3f);
        trigger.center = new Vector3(0f, CrateSize.Y * 0.5f, 0f);

        // the hinge sits on the back edge, so a hit tips the crate away from the gun
        var hinge = new GameObject("Hinge", root.transform).transform;
        hinge.localPosition = new Vector3(0f, 0f, CrateSize.Z * 0.5f);
        box.rotationPoint = hinge;
        var crate = new GameObject("Crate", hinge).transform;
        crate.localPosition = new Vector3(0f, 0f, -CrateSize.Z * 0.5f);
        Crate(crate, m);

        var parts = content.BulletBoxParts;
        box.hitEffect = parts.HitEffect;
        box.bulletPiece = parts.LoosePiece;
        var positions = WrapPlaces();
        for (int i = 0; i < bullets; i++)
        {
            var (position, euler) = positions[i];
            int digit = ColorDigits[i % ColorDigits.Length];
            var wrapped = RunnerShapes.Part(crate, "Bullet_" + digit, BulletMesh.Shape, parts.WrappedMaterial(digit), position, new Vector3(0.16f, 0.2f, 0.16f), euler);
            box.wrappedBullets.Add(wrapped);
        }

        box.healthText = RunnerShapes.Label(crate, "Health", "", 0.8f, new Vector2(2.4f, 1f), new Vector3(0f, CrateSize.Y + 0.55f, -0.2f));
        root.AddComponent<HitFlash>().sparkColor = Color.Hex("#E3A560");
    }

    private static void Crate(Transform crate, RunnerMaterials m)
    {
        var size = CrateSize;
        RunnerShapes.CastShadow(RunnerShapes.Block(crate, "Body", size, 0.12f, m.Crate, new Vector3(0f, size.Y * 0.5f, 0f)));
        // planks and metal corner bands give the crate its shape from afar
        for (int p = 0; p < 3; p++)
        {
            float y = 0.35f + p * 0.6f;
            RunnerShapes.Block(crate, "Plank Line", new Vector3(size.X + 0.02f, 0.05f, size.Z + 0.02f), 0.02f, m.CrateDark, new Vector3(0f, y, 0f));
        }
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
                RunnerShapes.Block(crate, "Corner", new Vector3(0.16f, size.Y + 0.04f, 0.16f), 0.05f, m.CrateBand, new Vector3(x * size.X * 0.5f, size.Y * 0.5f, z * size.Z * 0.5f));
        }
        RunnerShapes.Block(crate, "Lid", new Vector3(size.X + 0.08f, 0.12f, size.Z + 0.08f), 0.05f, m.CrateDark, new Vector3(0f, size.Y, 0f));
    }

    /// <summary>Places for wrapped bullets in release order: each band's front row, then its sides.</summary>
    private static List<(Vector3 position, Vector3 euler)> WrapPlaces()
    {
        var list = new List<(Vector3, Vector3)>();
        var size = CrateSize;
        float frontZ = -size.Z * 0.5f - 0.09f;
        foreach (float y in BandHeights)
        {
            for (int i = 0; i < FrontPerBand; i++)
            {
                float x = (i - (FrontPerBand - 1) * 0.5f) * (size.X - 0.3f) / (FrontPerBand - 1);
                list.Add((new Vector3(x, y, frontZ), Vector3.Zero));
            }
        }
        foreach (float y in BandHeights)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                for (int i = 0; i < SidePerBand; i++)
                {
                    float z = (i - (SidePerBand - 1) * 0.5f) * (size.Z - 0.3f) / (SidePerBand - 1);
                    list.Add((new Vector3(side * (size.X * 0.5f + 0.09f), y, z), Vector3.Zero));
                }
            }
        }
        return list;
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The bag template: one sack model per level, each bigger and richer than the last (colour, tie,
/// bands, gems, a crown at the top), each with its outline; a badge with the level number on the
/// front; a trigger box on the "Bag" layer with a kinematic body so bags report each other.
/// </summary>
internal static class PlinkoBagTemplate
{
    private readonly record struct Look(string cloth, string trim, float scale, int bands, int gems, bool crown);

    private static readonly Look[] Looks =
    [
        new("#B07A4A", "#E8C48A", 0.88f, 0, 0, false),
        new("#3DBE5A", "#FFD23F", 0.93f, 0, 0, false),
        new("#2E8BFF", "#FFD23F", 0.98f, 1, 0, false),
        new("#8E4DFF", "#FFD23F", 1.02f, 2, 1, false),
        new("#FF3B5C", "#FFD23F", 1.06f, 2, 3, false),
        new("#FFB627", "#FFFFFF", 1.1f, 2, 3, true),
        new("#19D3C5", "#FFF6B0", 1.14f, 3, 5, true),
    ];

    public static int LevelCount => Looks.Length;

    public static GameObject Build(Color outline, GameObject mergeEffect)
    {
        return Template.Build("Plinko Bag", root =>
        {
            root.layer = GameLayers.Bag;
            var bag = root.AddComponent<PlinkoBagController>();
            bag.mergeEffect = mergeEffect;
            bag.mergeSound = SoundBank.BagMerge;
            bag.pickSound = SoundBank.BagPick;
            bag.placeSound = SoundBank.BagPlace;
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var box = root.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1.3f, 1.45f, 1.1f);
            box.center = new Vector3(0f, 0.72f, 0f);

            for (int level = 0; level < Looks.Length; level++)
            {
                var model = BuildModel(root.transform, level, Looks[level], outline);
                model.SetActive(level == 0);
                bag.bagObjects.Add(model);
            }

            // the level badge on the belly, facing the cameras
            var badge = PlinkoParts.Part(root.transform, "Badge", PrimitiveType.Cylinder, BadgeMaterial,
                new Vector3(0f, 0.55f, -1.1f), new Vector3(0.64f, 0.03f, 0.64f), new Vector3(-90f, 0f, 0f));
            badge.layer = GameLayers.Bag;
            bag.levelText = PlinkoParts.Label(root.transform, "Level", "1", 0.38f, new Vector2(0.9f, 0.5f), new Vector3(0f, 0.55f, -1.14f));
            root.AddComponent<BagLift>().bag = bag;
            // the top bag wears a gold badge
            var look = root.AddComponent<BagBadge>();
            look.bag = bag;
            look.badge = badge.GetComponent<MeshRenderer>();
            look.normal = BadgeMaterial;
            look.max = MaxBadgeMaterial;
        });
    }

    private static readonly Material BadgeMaterial = PlinkoParts.Lit("Bag Badge", Palette.TextOutline);
    private static readonly Material MaxBadgeMaterial = PlinkoParts.Lit("Bag Badge Max", Color.Hex("#F2A900"), 0.2f);

    // one white material for every bag: the colours are in the baked meshes' vertices
    private static readonly Material BagMaterial = PlinkoParts.Lit("Plinko Bag", Color.white);

    /// <summary>
    /// A level's sack with its tie, bands, gems and crown baked into one mesh: one draw a bag, and
    /// its outline one more, however rich the level.
    /// </summary>
    private static GameObject BuildModel(Transform parent, int level, Look look, Color outline)
    {
        var cloth = Color.Hex(look.cloth);
        var trim = Color.Hex(look.trim);
        var gem = level >= 5 ? Color.Hex("#E8FBFF") : Color.Hex("#FF4DD8");

        var mesh = new ModelMesh()
            .Add(PlinkoMeshes.Sack, Matrix4x4.Identity, cloth)
            .Shape(PrimitiveType.Torus, trim, new Vector3(0f, 1.11f, 0f), new Vector3(0.52f, 0.7f, 0.52f))
            .Shape(PrimitiveType.Sphere, trim, new Vector3(0.16f, 1.1f, -0.16f), new Vector3(0.14f));
        for (int b = 0; b < look.bands; b++)
        {
            float y = 0.3f + b * 0.16f + (look.bands == 1 ? 0.1f : 0f);
            float r = 0.7f - MathF.Abs(y - 0.45f) * 0.25f;
            mesh.Shape(PrimitiveType.Torus, trim, new Vector3(0f, y, 0f), new Vector3(r * 2.45f, 0.55f, r * 2.45f));
        }
        for (int g = 0; g < look.gems; g++)
        {
            float a = (g - (look.gems - 1) * 0.5f) * 0.5f;
            var at = new Vector3(MathF.Sin(a) * 0.62f, 0.92f + (g % 2) * 0.02f, -MathF.Cos(a) * 0.5f);
            mesh.Shape(PrimitiveType.Sphere, gem, at, new Vector3(0.13f, 0.13f, 0.09f), detail: 2);
        }
        if (look.crown)
        {
            for (int c = 0; c < 5; c++)
            {
                float a = c / 5f * MathF.PI * 2f;
                var at = new Vector3(MathF.Cos(a) * 0.22f, 1.45f, MathF.Sin(a) * 0.22f);
                mesh.Shape(PrimitiveType.Cone, trim, at, new Vector3(0.12f, 0.22f, 0.12f));
            }
        }

        var model = new GameObject("Level " + (level + 1), parent);
        model.layer = GameLayers.Bag;
        model.transform.localScale = new Vector3(look.scale);
        PlinkoParts.Part(model.transform, "Bag", mesh.Bake("Plinko Bag " + (level + 1)), BagMaterial, Vector3.Zero, Vector3.One);
        foreach (var t in model.GetComponentsInChildren<Transform>(includeInactive: true)) t.gameObject.layer = GameLayers.Bag;

        var rim = model.AddComponent<Outline>();
        rim.outlineColor = outline;
        rim.outlineWidth = 0.06f;
        return model;
    }
}

/*
 * Builds a fixed, heavy scene in code so that frames can be timed under a repeatable load.
 * Register hands Build to the host's scene list as the builder for Name. Build sets up camera, sun
 * and ground first, then grids of meshes, trails and labels, and last a canvas of images, texts
 * and buttons. Positions, colours and speeds come from constants and loop indices, with no random
 * numbers, so two builds ask for the same objects.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.UI;

namespace Beltfire.Desktop.Scenes;

/// <summary>A load for <c>--bench</c>: 500 lit meshes, 50 trails, 30 world texts and a full interface screen.</summary>
public static class RenderStressScene
{
    public const string Name = "Render Stress";

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    private static readonly PrimitiveType[] Shapes = { PrimitiveType.RoundedCube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Coin, PrimitiveType.Cube };

    public static void Build()
    {
        SceneKit.MainCamera(new Vector3(0f, 9f, -10f), new Vector3(0f, 0f, 10f), 55f);
        SceneKit.Sun(new Vector3(50f, -30f, 0f), Color.Hex("#FFF4E0"));
        var ground = SceneKit.Mesh(PrimitiveType.Plane, "Ground", new Vector3(0f, 0f, 12f), new Vector3(4f, 1f, 4f), Color.Hex("#8FD6A0"));
        ground.castShadows = false;

        // These eight materials are shared across the mesh grid, so editing one reaches every
        // eighth mesh. SceneKit.Mesh, in contrast, makes a material per call.
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("M" + i) { color = TextureLibrary.BulletTipColor(i + 1) };
        // n counts meshes across rows and stops at 499 because the ground is the 500th: 24 full
        // rows give 480, and the last row ends after 19. The spheres that carry the trails come on
        // top of that.
        int n = 0;
        for (int z = 0; z < 25 && n < 499; z++)
        {
            for (int x = 0; x < 20 && n < 499; x++, n++)
            {
                // Shape and material cycle separately: n = 7 gives Shapes[1], a sphere, with
                // material M7. With 6 shapes and 8 materials the pairing repeats after 24 meshes.
                var go = PrimitiveMesh.CreateObject(Shapes[n % Shapes.Length], "Mesh " + n, null, materials[n % materials.Length]);
                go.transform.position = new Vector3((x - 9.5f) * 0.9f, 0.35f, z * 1.1f);
                go.transform.localScale = new Vector3(0.5f);
            }
        }
        // Ten columns by five rows, the row coming from integer division: i = 23 is column 3, row
        // 2, so x = -2.7 and z = 12. Speed and phase differ per trail, so they don't circle in
        // step.
        for (int i = 0; i < 50; i++)
            SceneKit.Trail("Trail " + i, new Vector3((i % 10 - 4.5f) * 1.8f, 1.5f, (i / 10) * 5f + 2f), 0.7f, 150f + i * 3f, i * 37f, TextureLibrary.BulletTipColor(i + 1));
        // Six columns by five rows: i = 13 is column 1, row 2, so x = -4.5, z = 13 and the text
        // reads +65.
        for (int i = 0; i < 30; i++)
            WorldText.Create(null, "Label " + i, "<color=#FFE066>+" + (i * 5) + "</color>\nRANGE", 0.4f, Color.white, new Vector2(2f, 1f), new Vector3((i % 6 - 2.5f) * 3f, 2.5f, (i / 6) * 5f + 3f));

        var root = UIFactory.CreateCanvas("Interface").transform;
        root.CreateImage("Top Bar", SpriteLibrary.Panel, new Color(0.1f, 0.13f, 0.22f, 0.85f), new Vector2(0.5f, 1f), new Vector2(1040f, 160f), new Vector2(0f, -20f));
        root.CreateImage("Coin", SpriteLibrary.Coin(CoinKind.Gold), Color.white, new Vector2(0f, 1f), new Vector2(100f, 100f), new Vector2(60f, -50f));
        root.CreateText("Money", "<sprite index=0> 12.5K", 64f, Color.white, new Vector2(0f, 1f), new Vector2(400f, 100f), new Vector2(180f, -50f), TextAnchor.MiddleLeft);
        root.CreateImage("Gear", SpriteLibrary.Icon(IconKind.Gear), Color.white, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-140f, -50f));
        string[] names = { "RANGE", "FIRE RATE", "POWER", "BELTS" };
        // Offsets run -375, -125, 125, 375, symmetric about the middle; a 250 step with 230 wide
        // buttons leaves gaps of 20. The loop bound must match the length of names.
        for (int i = 0; i < 4; i++)
        {
            var b = root.CreateButton("Upgrade " + i, SpriteLibrary.Button, i % 2 == 0 ? Color.Hex("#3AA0FF") : Color.Hex("#9B5CFF"), new Vector2(0.5f, 0f),
                new Vector2(230f, 300f), new Vector2(-375f + i * 250f, 420f), names[i], 36f);
            b.transform.CreateText("Price", "<color=#FFE066>" + (100 * (i + 1)) + "</color>", 44f, Color.white, new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(0f, 40f));
        }
        root.CreateButton("Play", SpriteLibrary.Button, Color.Hex("#3DDC84"), new Vector2(0.5f, 0f), new Vector2(640f, 180f), new Vector2(0f, 160f), "TAP TO PLAY", 72f);
        root.CreateImage("Hand", SpriteLibrary.Hand(false), Color.white, new Vector2(0.5f, 0f), new Vector2(160f, 160f), new Vector2(200f, 120f));
    }
}

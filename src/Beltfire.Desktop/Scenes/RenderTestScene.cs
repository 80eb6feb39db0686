/*
 * Builds one small scene that shows many kinds of drawing at once, with fixed places and colours
 * so that a picture of it can be checked. Register hands Build to the host's scene list as the
 * builder for Name. Build first changes the current render settings, then adds camera, sun, meshes
 * and effects through SceneKit and directly, and leaves the skinned bullet to Bullet and the
 * canvas to BuildInterface. The orbiting trail and the particles move with time, while the other
 * objects get no moving component here.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Desktop.Scenes;

/// <summary>
/// The desktop's reference scene: ground, sky, sun, a camera behind and above the track, lit
/// meshes (a red box at +x, nothing red elsewhere), a bent bullet, an outlined ring, a coin
/// sprite, a trail, particles, a world text, and a screen interface: a title panel with text at
/// the top and a green button at the bottom. The desktop tests read its screenshot.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "Render Test";

    /// <summary>
    /// Public so that code looking at the picture can compare with the very colours used below:
    /// this one fills the play button, MarkerColor the box at +x. Another object in a similar red
    /// would make the marker ambiguous.
    /// </summary>
    public static readonly Color ButtonColor = Color.Hex("#3DDC84");
    public static readonly Color MarkerColor = Color.Hex("#FF2A3C");

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    public static void Build()
    {
        // Writes into the settings object that is current when Build runs, rather than installing
        // a new one.
        var env = RenderSettings.current;
        env.ambientLight = Color.Hex("#8C9BB5");
        env.skyTopColor = Color.Hex("#4FA8EE");
        env.skyHorizonColor = Color.Hex("#D4F0FF");
        env.skyBottomColor = Color.Hex("#A7D8F0");

        SceneKit.MainCamera(new Vector3(0f, 5.5f, -7.5f), new Vector3(0f, 0.6f, 4f), 55f);
        SceneKit.Sun(new Vector3(50f, -30f, 0f), Color.Hex("#FFF4E0"), 0.95f);

        // The heights keep flat surfaces from coinciding, which would make them flicker against
        // each other. With cubes one unit high at scale 1, the track spans y = 0 to 0.1 and the
        // band 0.1 to 0.12, while the ground lies just below at -0.01.
        var ground = SceneKit.Mesh(PrimitiveType.Plane, "Ground", new Vector3(0f, -0.01f, 10f), new Vector3(3f, 1f, 4f), Color.Hex("#8FD6A0"));
        ground.castShadows = false;
        var track = SceneKit.Mesh(PrimitiveType.RoundedCube, "Track", new Vector3(0f, 0.05f, 8f), new Vector3(3.2f, 0.1f, 26f), Color.Hex("#F4EEE4"));
        track.castShadows = false;
        var band = SceneKit.Mesh(PrimitiveType.Cube, "Band", new Vector3(0f, 0.11f, 8f), new Vector3(1.2f, 0.02f, 26f), Color.white);
        band.castShadows = false;
        // SceneKit.Mesh made a new material for this band, so setting a texture on the shared
        // material doesn't touch the other meshes.
        band.sharedMaterial!.mainTexture = TextureLibrary.BandStripes(Color.Hex("#3A4556"), Color.Hex("#FFD23F"));
        // Thirteen repeats along a band 26 units long make each repeat 2 units; change this
        // together with the band's z scale to keep the stripes' proportions.
        band.sharedMaterial.mainTextureScale = new Vector2(1f, 13f);

        SceneKit.Mesh(PrimitiveType.RoundedCube, "Marker +x", new Vector3(2.6f, 0.75f, 3f), new Vector3(1.4f), MarkerColor);
        SceneKit.Mesh(PrimitiveType.Sphere, "Ball -x", new Vector3(-2.6f, 0.8f, 3.5f), new Vector3(1.5f), Color.Hex("#2EA8FF"));
        SceneKit.Mesh(PrimitiveType.Cylinder, "Post", new Vector3(-1.6f, 0.9f, 8f), new Vector3(0.6f, 0.8f, 0.6f), Color.Hex("#9B5CFF"));
        SceneKit.Mesh(PrimitiveType.Capsule, "Capsule", new Vector3(1.4f, 1f, 9f), new Vector3(0.7f), Color.Hex("#FFC83D"));
        var coin3d = SceneKit.Mesh(PrimitiveType.Coin, "Coin", new Vector3(0.4f, 0.6f, 2f), new Vector3(0.9f), Color.white);
        coin3d.transform.eulerAngles = new Vector3(-70f, 0f, 0f);
        coin3d.sharedMaterial!.mainTexture = TextureLibrary.CoinFace(CoinKind.Gold);

        var ring = SceneKit.Mesh(PrimitiveType.Torus, "Ring", new Vector3(-0.6f, 1.4f, 5f), new Vector3(1.6f), Color.Hex("#FF9F43"));
        ring.transform.eulerAngles = new Vector3(-60f, 0f, 0f);
        ring.gameObject.AddComponent<Outline>().outlineColor = Color.white;

        // The two points differ in x, y and z, so the bullet lies slanted to the axes. The power,
        // 3, only chooses the tip colour.
        Bullet(new Vector3(-1.2f, 1.2f, 1.2f), new Vector3(-0.2f, 1.6f, 1.5f), 3);

        var coin = new GameObject("Coin Sprite");
        coin.transform.position = new Vector3(1.3f, 1.6f, 5f);
        coin.AddComponent<SpriteRenderer>().sprite = SpriteLibrary.Coin(CoinKind.Gold);

        // At 140 degrees per second a full circle takes about 2.6 s; the 0.6 s trail set in
        // SceneKit.Trail therefore covers about 84 degrees of it.
        SceneKit.Trail("Trail", new Vector3(0f, 1.2f, 6f), 1.3f, 140f, 0f, Color.Hex("#00E5FF"));

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(1.8f, 0.2f, 11f);
        var fx = sparks.AddComponent<ParticleEffect>();
        // Keeps the sparks going for as long as the scene could be watched, so a picture needn't
        // be taken at a certain moment. Six particles every 0.1 s come to about 60 a second.
        fx.bursts = int.MaxValue;
        fx.burstCount = 6;
        fx.burstInterval = 0.1f;
        fx.startColor = Color.Hex("#FFE066");
        // Alpha 0 at the end lets each particle fade out instead of vanishing at full strength.
        fx.endColor = Color.Hex("#FF8A5C").WithAlpha(0f);
        fx.startSize = 0.35f;
        fx.minSpeed = 3f;
        fx.maxSpeed = 5f;
        fx.spreadAngle = 40f;

        var label = WorldText.Create(null, "Gate Label", "<color=#FFE066>+25</color>\nRANGE", 0.6f, Color.white, new Vector2(3f, 1.6f), new Vector3(0f, 2.6f, 12f));
        label.effectStyle = TextEffectStyle.Shadow;
        label.effectDistance = new Vector2(4f, -4f);

        BuildInterface();
    }

    /// <summary>
    /// Makes a root with two child bones and a skinned renderer that spans them; from and to are
    /// world positions, and power is used for the texture's tip colour alone.
    /// </summary>
    private static void Bullet(Vector3 from, Vector3 to, int power)
    {
        var root = new GameObject("Bullet");
        var first = new GameObject("First Bone", root.transform);
        var second = new GameObject("Second Bone", root.transform);
        // The root stays where it was created, so the bones alone decide where the bullet appears.
        // Setting world positions after parenting keeps from and to exact even if the root is
        // given a place of its own earlier.
        first.transform.position = from;
        second.transform.position = to;
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.firstBone = first.transform;
        r.secondBone = second.transform;
        r.radius = 0.16f;
        r.material.mainTexture = TextureLibrary.Bullet(TextureLibrary.BulletTipColor(power));
    }

    /// <summary>
    /// Each element takes an anchor, a size and an offset, in that order. Anchor y = 1 is the top
    /// edge, so offsets there are negative to go down; y = 0 is the bottom edge, so the play
    /// button's 260 goes up.
    /// </summary>
    private static void BuildInterface()
    {
        var canvas = UIFactory.CreateCanvas("Interface");
        var root = canvas.transform;
        var panel = root.CreateImage("Title Panel", SpriteLibrary.Panel, new Color(0.1f, 0.13f, 0.22f, 0.9f), new Vector2(0.5f, 1f), new Vector2(900f, 220f), new Vector2(0f, -60f));
        // Child of the panel, not of the canvas root, so it goes along when the panel is moved.
        var title = panel.transform.CreateLabel("Title", "BELTFIRE", 110f, Color.white);
        title.effectStyle = TextEffectStyle.Shadow;
        title.effectDistance = new Vector2(0f, -6f);

        var coinIcon = root.CreateImage("Coin Icon", SpriteLibrary.Coin(CoinKind.Gold), Color.white, new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(60f, -320f));
        coinIcon.raycastTarget = false;
        root.CreateText("Money", "1.5K", 72f, Color.white, new Vector2(0f, 1f), new Vector2(300f, 110f), new Vector2(190f, -320f), TextAnchor.MiddleLeft);
        root.CreateImage("Settings", SpriteLibrary.Icon(IconKind.Gear), Color.white, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-150f, -320f));

        root.CreateButton("Play Button", SpriteLibrary.Button, ButtonColor, new Vector2(0.5f, 0f), new Vector2(600f, 180f), new Vector2(0f, 260f), "PLAY", 84f);
    }
}

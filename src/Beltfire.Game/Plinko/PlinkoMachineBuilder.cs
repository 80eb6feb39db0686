using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;
using static Beltfire.Game.Plinko.PlinkoLayout;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The machine around the board: the hopper (end box) with its trapdoor, the gun box on top with
/// the next gun and its progress, the glass pipes up the sides, the waiting shelf, the legs and
/// the invisible surface bags are dragged along.
/// </summary>
internal static class PlinkoMachineBuilder
{
    public sealed class GunBox
    {
        public required GameObject inside;
        public required Transform armature;
        public required Text percentage;
        public required List<GameObject> guns;
    }

    /// <summary>The hopper that gathers the run's coins, with the controller of the end box on it.</summary>
    public static PlinkoEndBoxController Hopper(Transform stage, PlinkoMaterials m, GameObject coinTemplate)
    {
        var hopper = PlinkoParts.Empty(stage, "End Box", Vector3.Zero);
        var box = hopper.AddComponent<PlinkoEndBoxController>();
        box.collectable = coinTemplate;
        box.entryPoint = PlinkoParts.Empty(hopper.transform, "Entry Point", HopperEntry);

        float h = HopperTop - HopperFloor;
        float midY = HopperFloor + h * 0.5f;
        PlinkoParts.Block(hopper.transform, "Back", new Vector3(HopperHalfWidth * 2f + 0.6f, h + 0.3f, 0.3f), 0.15f, m.hopperInside, new Vector3(0f, midY, 0.42f));
        foreach (int side in new[] { -1, 1 })
        {
            var wall = PlinkoParts.Block(hopper.transform, side < 0 ? "Left Side" : "Right Side", new Vector3(0.3f, h + 0.3f, 0.9f), 0.12f, m.hopper,
                new Vector3(side * (HopperHalfWidth + 0.15f), midY, 0f));
            // it stops coins up to the gun box's top: one pushed out of a pipe that meets another in
            // the air can be thrown over the rim, and would fall past the board off the machine
            float bottom = midY - (h + 0.3f) * 0.5f, top = GunBoxCentre.Y + GunBoxSize.Y * 0.5f;
            var stop = wall.AddComponent<BoxCollider2D>();
            stop.size = new Vector2(0.3f, top - bottom);
            stop.offset = new Vector2(0f, (top + bottom) * 0.5f - midY);
        }
        PlinkoParts.Block(hopper.transform, "Rim", new Vector3(HopperHalfWidth * 2f + 0.9f, 0.26f, 1f), 0.12f, m.frame, new Vector3(0f, HopperTop + 0.1f, 0f));
        var glass = PlinkoParts.Part(hopper.transform, "Glass", PrimitiveType.Quad, m.pipe, new Vector3(0f, midY, -0.44f), new Vector3(HopperHalfWidth * 2f, h, 1f));
        glass.Require<MeshRenderer>().castShadows = false;
        // just under the rim, clear of the gun box's percentage plaque above it
        PlinkoParts.Label(hopper.transform, "Sign", "COINS", 0.5f, new Vector2(3f, 0.7f), new Vector3(0f, HopperTop - 0.32f, -0.55f), Palette.BandStripe);

        // the floor that holds the coins during the run and the first moments of the drop
        box.bottomCollider = PlinkoParts.Empty(hopper.transform, "Bottom Collider", new Vector3(0f, HopperFloor - 0.15f, 0f));
        box.bottomCollider.AddComponent<BoxCollider2D>().size = new Vector2(HopperHalfWidth * 2f + 0.3f, 0.3f);

        // the trapdoor hangs from its back edge: half a turn swings it down and away behind the board
        box.bottomLid = PlinkoParts.Empty(hopper.transform, "Bottom Lid", new Vector3(0f, HopperFloor - 0.15f, 0.38f));
        PlinkoParts.Block(box.bottomLid.transform, "Plank", new Vector3(HopperHalfWidth * 2f + 0.2f, 0.24f, 0.76f), 0.08f, m.lid, new Vector3(0f, 0f, -0.38f));
        PlinkoParts.Block(box.bottomLid.transform, "Stripe", new Vector3(HopperHalfWidth * 2f, 0.26f, 0.12f), 0.04f, m.frameDark, new Vector3(0f, 0f, -0.72f));

        box.gunEffect = Sparkles(hopper.transform, new Vector3(0f, HopperFloor + 0.4f, -0.6f));
        box.gunEffect.SetActive(false);
        return box;
    }

    /// <summary>Golden sparks that rise around the hopper for as long as the drop lasts.</summary>
    private static GameObject Sparkles(Transform parent, Vector3 at)
    {
        var go = PlinkoParts.Empty(parent, "Drop Sparkles", at);
        var fx = go.AddComponent<ParticleEffect>();
        fx.bursts = int.MaxValue;
        fx.burstInterval = 0.12f;
        fx.burstCount = 3;
        fx.minLifetime = 0.6f;
        fx.maxLifetime = 1.1f;
        fx.minSpeed = 1f;
        fx.maxSpeed = 2.6f;
        fx.spreadAngle = 120f;
        fx.direction = Vector3.UnitY;
        fx.gravity = new Vector3(0f, -1.5f, 0f);
        fx.startColor = new Color(1f, 0.95f, 0.6f, 1f);
        fx.endColor = new Color(1f, 0.7f, 0.2f, 0f);
        fx.startSize = 0.25f;
        fx.endSize = 0.05f;
        fx.sprite = Screens.ScreenSprites.Sparkle;
        fx.additive = true;
        return go;
    }

    /// <summary>The gun box: a purple showcase with the next gun, a glow shown in the merge phase and the progress plaque.</summary>
    public static GunBox Gun(Transform stage, PlinkoMaterials m, int gunCount, RunnerMaterials gunMaterials)
    {
        var root = PlinkoParts.Empty(stage, "Gun Box", GunBoxCentre);
        var size = GunBoxSize;
        PlinkoParts.Block(root.transform, "Back", new Vector3(size.X, size.Y, 0.3f), 0.2f, m.gunBoxInside, new Vector3(0f, 0f, 0.35f));
        PlinkoParts.Block(root.transform, "Top", new Vector3(size.X + 0.4f, 0.32f, 1f), 0.14f, m.gunBox, new Vector3(0f, size.Y * 0.5f, 0f));
        PlinkoParts.Block(root.transform, "Bottom", new Vector3(size.X + 0.4f, 0.32f, 1f), 0.14f, m.gunBox, new Vector3(0f, -size.Y * 0.5f, 0f));
        foreach (int side in new[] { -1, 1 })
        {
            // the pipes come in through these posts, at the height of their last leg
            float postX = side * (size.X * 0.5f + 0.05f);
            float pipeY = PipeTopY - GunBoxCentre.Y;
            float lowH = pipeY - 0.3f + size.Y * 0.5f, highH = size.Y * 0.5f - (pipeY + 0.3f);
            PlinkoParts.Block(root.transform, side < 0 ? "Left Post Low" : "Right Post Low", new Vector3(0.32f, lowH, 1f), 0.12f, m.gunBox,
                new Vector3(postX, -size.Y * 0.5f + lowH * 0.5f, 0f));
            PlinkoParts.Block(root.transform, side < 0 ? "Left Post High" : "Right Post High", new Vector3(0.32f, highH, 1f), 0.12f, m.gunBox,
                new Vector3(postX, size.Y * 0.5f - highH * 0.5f, 0f));
        }

        var inside = PlinkoParts.Empty(root.transform, "Inside", new Vector3(0f, 0f, 0.15f));
        m.glow.mainTexture = PlinkoSprites.Rays;
        var rays = PlinkoParts.Part(inside.transform, "Glow", PrimitiveType.Quad, m.glow, Vector3.Zero, new Vector3(size.X - 0.3f, size.Y - 0.3f, 1f));
        rays.Require<MeshRenderer>().castShadows = false;

        var armature = PlinkoParts.Empty(root.transform, "Gun Armature", new Vector3(0f, 0.2f, -0.05f)).transform;
        // the models the player carries, turned to show their side with the barrels to the right
        var gunFrame = PlinkoParts.Empty(armature, "Gun Frame", new Vector3(-0.2f, -0.1f, 0f)).transform;
        gunFrame.localScale = new Vector3(1.45f);
        gunFrame.localRotation = QuaternionUtil.Euler(8f, 72f, 0f);
        var guns = new List<GameObject>(gunCount);
        for (int i = 0; i < gunCount; i++)
        {
            var model = GunModelBuilder.Build(gunFrame, 1, i + 1, gunMaterials);
            model.SetActive(false);
            guns.Add(model);
        }
        PlinkoParts.Label(root.transform, "Title", "NEW GUN", 0.46f, new Vector2(3.6f, 0.6f), new Vector3(0f, size.Y * 0.5f + 0.02f, -0.52f), Palette.BandStripe);
        var plaque = PlinkoParts.Block(root.transform, "Plaque", new Vector3(2.1f, 0.78f, 0.2f), 0.24f, m.frame, new Vector3(0f, -size.Y * 0.5f - 0.05f, -0.5f));
        plaque.Require<MeshRenderer>().castShadows = false;
        var percentage = PlinkoParts.Label(root.transform, "Percentage", "%0", 0.58f, new Vector2(2f, 0.7f), new Vector3(0f, -size.Y * 0.5f - 0.05f, -0.62f));
        // the merge phase puts the progress away: its plaque goes with it
        var plaqueWithText = root.AddComponent<ShownWith>();
        plaqueWithText.source = percentage.gameObject;
        plaqueWithText.follower = plaque;
        root.AddComponent<PunchOnChange>().text = percentage;
        return new GunBox { inside = inside, armature = armature, percentage = percentage, guns = guns };
    }

    /// <summary>
    /// One glass pipe: from its mouth in the wall out, up the side and in across the top into the gun
    /// box. Returns the three waypoints a coin is carried along.
    /// </summary>
    public static List<Transform> Pipe(Transform stage, PlinkoMaterials m, int side)
    {
        string name = side < 0 ? "Left Pipe" : "Right Pipe";
        var root = PlinkoParts.Empty(stage, name, Vector3.Zero).transform;
        var mouth = new Vector3(side * (HalfWidth + 0.2f), PipeEntranceY, 0f);
        var points = new[]
        {
            new Vector3(side * PipeX, PipeEntranceY, 0f),
            new Vector3(side * PipeX, PipeTopY, 0f),
            new Vector3(side * PipeExitX, PipeTopY, 0f),
        };
        const float radius = 0.27f;
        PlinkoParts.Tube(root, "Tube In", mouth, points[0], radius, m.pipe);
        PlinkoParts.Tube(root, "Tube Up", points[0], points[1], radius, m.pipe);
        PlinkoParts.Tube(root, "Tube Across", points[1], points[2] + new Vector3(side * 0.4f, 0f, 0f), radius, m.pipe);
        PlinkoParts.Joint(root, "Elbow Low", points[0], radius * 1.08f, m.pipe);
        PlinkoParts.Joint(root, "Elbow High", points[1], radius * 1.08f, m.pipe);
        foreach (float t in new[] { 0.2f, 0.5f, 0.8f })
        {
            var ring = PlinkoParts.Part(root, "Ring", PrimitiveType.Torus, m.pipeRing, Vector3.Lerp(points[0], points[1], t), new Vector3(0.72f, 0.9f, 0.72f));
            ring.Require<MeshRenderer>().castShadows = false;
        }
        var waypoints = new List<Transform>(3);
        for (int i = 0; i < points.Length; i++) waypoints.Add(PlinkoParts.Empty(root, "Waypoint " + i, points[i]).transform);
        return waypoints;
    }

    /// <summary>The waiting shelf, the machine's base and legs, and a cabinet behind it all.</summary>
    public static void Cabinet(Transform stage, PlinkoMaterials m)
    {
        PlinkoParts.Block(stage, "Shelf", new Vector3(HalfWidth * 2f + 0.6f, 0.3f, 1.6f), 0.12f, m.shelf, new Vector3(0f, ShelfY - 0.15f, 0f));
        PlinkoParts.Block(stage, "Shelf Edge", new Vector3(HalfWidth * 2f + 0.7f, 0.14f, 0.2f), 0.06f, m.shelfDark, new Vector3(0f, ShelfY - 0.2f, -0.82f));
        PlinkoParts.Block(stage, "Cabinet", new Vector3(HalfWidth * 2f + 2.4f, GunBoxCentre.Y + GunBoxSize.Y * 0.5f + 0.6f, 0.4f), 0.3f, m.gunBoxInside,
            new Vector3(0f, (GunBoxCentre.Y + GunBoxSize.Y * 0.5f + 0.6f) * 0.5f, 0.95f));
        // legs down to the meadow under the track
        float foot = -3f - Rise;
        foreach (int side in new[] { -1, 1 })
        {
            PlinkoParts.Part(stage, side < 0 ? "Left Leg" : "Right Leg", PrimitiveType.Cylinder, m.leg, new Vector3(side * 4.6f, foot * 0.5f, 0.3f), new Vector3(0.55f, -foot * 0.5f, 0.55f));
            PlinkoParts.Part(stage, side < 0 ? "Left Foot" : "Right Foot", PrimitiveType.Cylinder, m.frameDark, new Vector3(side * 4.6f, foot + 0.1f, 0.3f), new Vector3(1.2f, 0.12f, 1.2f));
        }
        PlinkoParts.Block(stage, "Base", new Vector3(HalfWidth * 2f + 1.6f, 0.5f, 2f), 0.2f, m.frameDark, new Vector3(0f, -0.25f, 0.2f));
    }

    /// <summary>The surface a dragged bag slides on: a wide invisible slab just in front of the bags.</summary>
    public static void MovementSurface(Transform stage)
    {
        var slab = PlinkoParts.Empty(stage, "Movement Surface", new Vector3(0f, 10f, -0.9f));
        slab.layer = GameLayers.MovementCollider;
        slab.AddComponent<BoxCollider>().size = new Vector3(30f, 36f, 0.05f);

    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>
/// The player's rig in the gameplay scene: the "Player Path" that the track's spline follower
/// carries, the gun under it ("Player": steered sideways, with its trigger and kinematic body), the
/// hover base, the gun pivot that tilts for recoil with the gun models of every size and level and
/// the eight belt rigs, the muzzle with the projectile pools, the belt-count text, and the start,
/// in-game and end virtual cameras.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>Height of the gun's pivot (and the muzzle) above the track.</summary>
    public const float GunHeight = 1.65f;

    /// <summary>How far ahead of the pivot the shots leave the gun.</summary>
    public const float MuzzleAhead = 1.3f;

    public static PlayerRig Build(IRunnerContent content)
    {
        var m = content.RunnerMaterials;

        var path = new GameObject("Player Path");
        var follower = path.AddComponent<SplineFollower>();
        follower.followSpeed = 0f;

        var playerObject = new GameObject("Player", path.transform) { tag = GameTags.Player };
        var trigger = playerObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 2.6f, 1.4f);
        trigger.center = new Vector3(0f, 1.3f, 0f);
        var body = playerObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var player = playerObject.AddComponent<PlayerController>();
        var pt = playerObject.transform;

        HoverBase(pt, m);

        var pivot = new GameObject("Gun Pivot", pt).transform;
        pivot.localPosition = new Vector3(0f, GunHeight, 0f);
        player.rotateObject = pivot;
        player.smallGunsParent = GunSet(pivot, "Small Guns", 1, m);
        player.midGunsParent = GunSet(pivot, "Mid Guns", 2, m);
        player.largeGunsParent = GunSet(pivot, "Large Guns", 3, m);

        var belts = new GameObject("Belts", pivot).transform;
        player.bulletBeltsParent = belts;
        var bullet = content.BeltBulletTemplate;
        for (int k = 1; k <= BeltRigBuilder.MaxBelts; k++)
        {
            var rig = BeltRigBuilder.BuildRig(belts, k, PlayerController.GunSizeFor(k), bullet);
            rig.gameObject.SetActive(false);
            rig.MakeAhead();
        }

        var muzzle = new GameObject("Muzzle", pt);
        muzzle.transform.localPosition = new Vector3(0f, GunHeight, MuzzleAhead);
        player.shooter = muzzle.AddComponent<Shooter>();
        player.shooter.player = player;
        var pools = muzzle.AddComponent<ThrowablePoolManager>();
        pools.ThrowablePrefab = content.ProjectileTemplates;

        // the words rise from 1.2 above their canvas, beside the gun at its height: clear of the gun and,
        // in the start screen's close view, of the top bar
        player.bulletBeltUpgradeText = RunnerShapes.Label(pt, "Belt Text", "+1 BELT", 0.55f, new Vector2(3f, 0.8f), new Vector3(-1.5f, GunHeight - 1.4f, 0f), keepApart: false);
        player.bulletBeltUpgradeText.color = Palette.BandStripe;
        player.bulletBeltUpgradeText.gameObject.SetActive(false);

        return new PlayerRig(playerObject, path);
    }

    /// <summary>The start, in-game and end cameras on the rig <see cref="Build"/> made (after the run's hit effects, as the scene's order has them).</summary>
    public static PlayerCameras BuildCameras(PlayerRig rig)
    {
        var path = rig.Path.transform;
        var player = rig.Player.transform;
        var aim = new GameObject("Camera Aim", path).transform;
        var lean = aim.gameObject.AddComponent<LateralFollow>();
        lean.target = player;
        lean.share = 0.55f;

        var start = new GameObject("Start Camera").AddComponent<VirtualCamera>();
        start.Follow = player;
        start.LookAt = player;
        start.followOffset = new Vector3(3.6f, 4.4f, 6.8f);
        start.lookAtOffset = new Vector3(0f, 0.55f, 0.6f);
        start.fieldOfView = 50f;
        start.priority = 10;

        var ingame = new GameObject("In-game Camera").AddComponent<VirtualCamera>();
        ingame.Follow = aim;
        ingame.LookAt = aim;
        ingame.followOffset = new Vector3(0f, 5.8f, -6.9f);
        ingame.lookAtOffset = new Vector3(0f, 0.4f, 8f);
        ingame.positionDamping = new Vector3(0.25f, 0f, 0f);
        ingame.fieldOfView = 58f;
        ingame.priority = 9;

        // a finish that completes the level switches to the end camera: it looks over the stopped gun at the machine
        var end = new GameObject("End Camera").AddComponent<VirtualCamera>();
        end.followOffset = new Vector3(0f, 11f, -14f);
        end.lookAtOffset = new Vector3(0f, 5f, 5.5f);
        end.fieldOfView = 55f;
        end.priority = 1;
        end.enabled = false;

        return new PlayerCameras(start, ingame, end);
    }

    private static Transform GunSet(Transform pivot, string name, int size, RunnerMaterials m)
    {
        var set = new GameObject(name, pivot).transform;
        for (int level = 1; level <= GunModelBuilder.Levels; level++)
        {
            var model = GunModelBuilder.Build(set, size, level, m);
            GunEffectsBuilder.Attach(model, size);
            model.SetActive(false);
        }
        return set;
    }

    /// <summary>The hover disc the gun stands on: the disc casts the gun's one soft shadow; the rest is baked into one mesh and a glow.</summary>
    private static void HoverBase(Transform player, RunnerMaterials m)
    {
        var hover = new GameObject("Hover Base", player).transform;
        var disc = RunnerShapes.Part(hover, "Disc", PrimitiveType.Cylinder, m.Hover, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.09f, 1f));
        disc.Require<MeshRenderer>().castShadows = true;
        var body = new ModelMesh();
        body.Shape(PrimitiveType.Cylinder, Color.Hex("#C9CFDA"), new Vector3(0f, 0.4f, 0f), new Vector3(0.78f, 0.03f, 0.78f));
        body.Shape(PrimitiveType.Cone, Color.Hex("#3A4657"), new Vector3(0f, 0.13f, 0f), new Vector3(0.72f, 0.22f, 0.72f), new Vector3(180f, 0f, 0f));
        body.Shape(PrimitiveType.Cylinder, Color.Hex("#465261"), new Vector3(0f, 0.85f, -0.05f), new Vector3(0.24f, 0.5f, 0.24f));
        body.Shape(PrimitiveType.Cylinder, Color.Hex("#93A1B5"), new Vector3(0f, 0.5f, -0.05f), new Vector3(0.34f, 0.06f, 0.34f));
        body.Block(new Vector3(0.46f, 0.16f, 0.52f), 0.06f, Color.Hex("#3A4657"), new Vector3(0f, GunHeight - 0.4f, -0.05f));
        Baked(hover, "Base", body, m.Model);
        var glow = new ModelMesh();
        glow.Shape(PrimitiveType.Torus, Color.Hex("#4FD8FF"), new Vector3(0f, 0.24f, 0f), new Vector3(1.2f, 0.8f, 1.2f));
        glow.Shape(PrimitiveType.Cylinder, Color.Hex("#B8F2FF"), new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.01f, 0.3f), detail: 2);
        Baked(hover, "Glow", glow, m.ModelGlow);
    }

    private static void Baked(Transform parent, string name, ModelMesh parts, Material material)
    {
        var go = RunnerShapes.Part(parent, name, parts.Bake("Hover " + name), material, Vector3.Zero, Vector3.One);
        go.Require<MeshRenderer>().castShadows = false;
    }
}

using Beltfire.Engine.Animation;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Belts;

/// <summary>
/// The belt rigs that hang from the gun, one per belt count (1 to 8), built to the bone layout the
/// rig reads: per belt a branch, its first child, then the belt root at the belt's feed on the gun;
/// under the root the fixed slots (childless bone pairs running out from the gun and curving down)
/// and then the hanging chain (bones through first children, two per bullet, swung by a spring-bone
/// chain). Bullets lie along the belt, tip toward the gun, so the feed animation runs them into it.
/// </summary>
public static class BeltRigBuilder
{
    public const int MaxBelts = 8;

    /// <summary>Fixed slots per belt; the one at the gun never shows its bullet.</summary>
    public const int FixedSlots = 3;

    /// <summary>Bullets on the hanging chain of each belt.</summary>
    public const int ChainBullets = 4;

    public const float BulletLength = 0.2f;
    public const float BulletGap = 0.025f;
    public const float BulletRadius = 0.078f;

    /// <summary>Radius of the bend from the feed (outward) to hanging straight down.</summary>
    private const float BendRadius = 0.25f;

    /// <summary>The bullet template of every belt: a capsule bent between two bones, textured by its power.</summary>
    public static SingleBulletController BuildBulletTemplate()
    {
        var root = Template.Build("Belt Bullet", go =>
        {
            var bullet = go.AddComponent<SingleBulletController>();
            bullet.firstBone = new GameObject("First Bone", go.transform).transform;
            bullet.secondBone = new GameObject("Second Bone", go.transform).transform;
            var renderer = go.AddComponent<SkinnedMeshRenderer>();
            renderer.firstBone = bullet.firstBone;
            renderer.secondBone = bullet.secondBone;
            renderer.radius = BulletRadius;
            renderer.sharedMesh = BulletMesh.Shape;
            // the gun's hover disc gives the one shadow; fifty bullets would smudge the deck
            renderer.castShadows = false;
            renderer.sharedMaterial = new Material("Belt Bullet") { mainTexture = BulletTextures.All[0] };
            bullet.meshRenderer = renderer;
        });
        return root.Require<SingleBulletController>();
    }

    /// <summary>The rig for <paramref name="belts"/> belts around a gun of size <paramref name="gunSize"/> (1 to 3), under <paramref name="parent"/>.</summary>
    public static BulletBeltsParentController BuildRig(Transform parent, int belts, int gunSize, SingleBulletController bulletTemplate)
    {
        var rigObject = new GameObject(belts == 1 ? "1 Belt" : belts + " Belts", parent);
        var rig = rigObject.AddComponent<BulletBeltsParentController>();
        rig.singleBullet = bulletTemplate;
        for (int i = 0; i < belts; i++) BuildBelt(rigObject.transform, i, FeedPoint(i, belts, gunSize), Side(i));
        return rig;
    }

    /// <summary>Belt i hangs on the right for even i, on the left for odd i.</summary>
    public static float Side(int belt) => belt % 2 == 0 ? 1f : -1f;

    /// <summary>Where belt <paramref name="belt"/> of <paramref name="belts"/> leaves the gun's body (gun space).</summary>
    public static Vector3 FeedPoint(int belt, int belts, int gunSize)
    {
        float s = GunModelBuilder.SizeScale(gunSize);
        int pairs = (belts + 1) / 2;
        int pair = belt / 2;
        float spacing = MathF.Min(0.3f, 0.9f * s / MathF.Max(pairs - 1, 1));
        float z = (pairs - 1) * spacing * 0.5f - pair * spacing - 0.05f * s;
        return new Vector3(Side(belt) * (GunModelBuilder.BodyHalfWidth * s + 0.02f), -0.08f * s, z);
    }

    private static void BuildBelt(Transform rig, int index, Vector3 feed, float side)
    {
        var branch = new GameObject("Belt " + index, rig);
        var armature = new GameObject("Armature", branch.transform);
        var root = new GameObject("Belt Root", armature.transform);
        root.transform.localPosition = feed;

        float step = BulletLength + BulletGap;
        for (int k = 0; k < FixedSlots; k++)
        {
            Bone(root.transform, "Slot " + k + " A", PathPoint(k * step, side));
            Bone(root.transform, "Slot " + k + " B", PathPoint(k * step + BulletLength, side));
        }

        // the chain hangs on from the end of the fixed run; each bone is the first child of the one before
        var chainStart = PathPoint(FixedSlots * step, side);
        var link = Bone(root.transform, "Chain 0", chainStart);
        var spring = link.gameObject.AddComponent<SpringBoneChain>();
        spring.stiffness = 22f;
        spring.damping = 5f;
        spring.drag = 0.8f;
        spring.inertia = 0.9f;
        for (int b = 1; b < ChainBullets * 2; b++)
        {
            float length = b % 2 == 1 ? BulletLength : BulletGap;
            link = Bone(link, "Chain " + b, new Vector3(0f, -length, 0f));
        }
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent).transform;
        bone.localPosition = localPosition;
        return bone;
    }

    /// <summary>A point on the belt's path at distance <paramref name="s"/> from the feed: out sideways, bending down, then straight down.</summary>
    private static Vector3 PathPoint(float s, float side)
    {
        float bend = MathF.PI * 0.5f * BendRadius;
        if (s <= bend)
        {
            float a = s / BendRadius;
            return new Vector3(side * BendRadius * MathF.Sin(a), -BendRadius * (1f - MathF.Cos(a)), 0f);
        }
        return new Vector3(side * BendRadius, -BendRadius - (s - bend), 0f);
    }
}

using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Util;

namespace Beltfire.Game.Belts;

/// <summary>
/// The belt rig hanging from the gun: builds the bullets of every belt from the rig model's bones,
/// keeps the chain bullets on their swinging bones, plays the feed animation on every shot and
/// takes over the belts of a belt gate.
/// </summary>
/// <remarks>
/// The rig model: child i of the rig is belt branch i; the first child of its first child is the
/// belt root, whose frame holds every pose of the belt. The belt root's children come in childless
/// pairs (2k, 2k + 1), one fixed slot each, until the first even child with children of its own,
/// which starts the hanging chain (continued through first children, two bones per bullet).
/// The branch and its first child are expected to sit at rest on the rig, so that the belt object
/// made beside the model (with the belt root's local pose) shares the belt root's frame.
/// </remarks>
public sealed partial class BulletBeltsParentController : Behaviour
{
    /// <summary>Bullet power of belt i of the current rig; shared by every rig and the game, never saved.</summary>
    private static readonly HostLocal<List<int>> BulletBeltPowersSlot = new(() => new List<int>());
    public static List<int> BulletBeltPowers
    {
        get => BulletBeltPowersSlot.Value;
        set => BulletBeltPowersSlot.Value = value;
    }

    public List<BulletBeltController> bulletBeltsControllers = new();

    /// <summary>Per belt: the chain bullets' transforms, free end first.</summary>
    public List<List<Transform>> wobboBoneBullets = new();

    /// <summary>Per belt: the chain bones, deepest first.</summary>
    public List<List<Transform>> wobboBoneBones = new();

    /// <summary>Per belt: each chain bone's position in the belt root's frame.</summary>
    public List<List<Vector3>> wobboBonePositionForShootAnimation = new();

    /// <summary>Per belt: each chain bone's rotation relative to the belt root.</summary>
    public List<List<Quaternion>> wobboBoneRotationForShootAnimation = new();

    /// <summary>Per belt: the fixed slots' rest poses, the slot next to the chain first.</summary>
    public List<List<BulletInfo>> bulletBelts = new();

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public SingleBulletController singleBullet;
#pragma warning restore CS8618
    public Transform? bulletBeltsHolder;
    public bool instantiated;
    public bool bulletsMoving;

    /// <summary>The running shot animation; doubles as its busy flag.</summary>
    public Coroutine? bulletShootAnimation;

    // looked up once at build time so the per-frame step touches no component lists
    private readonly List<Transform> beltRoots = new();
    private readonly List<List<SingleBulletController>> chainBullets = new();
    private readonly List<List<SingleBulletController>> fixedBullets = new();

    /// <summary>Runs after the routines of the frame, once the spring bones have moved the chains.</summary>
    protected override void LateUpdate() => ApplyWobboBoneMovement();

    /// <summary>Builds the rig once (unless made ahead); a rig already built only takes the current powers again.</summary>
    public void InitializeBulletBelt()
    {
        if (instantiated)
        {
            SetBulletBeltPower();
            return;
        }
        if (!madeAhead)
        {
            SetBulletBeltsArray();
            MakeBullets();
        }
        instantiated = true;
        StartFeedRoutine();
        SetBulletBeltPower();
    }

    // the bullets were made with the scene: the frame a belt gate adds belts only shows them
    private bool madeAhead;

    /// <summary>Makes the belts and their bullets now, with the rig switched off; its first use then makes nothing.</summary>
    public void MakeAhead()
    {
        if (instantiated || madeAhead) return;
        SetBulletBeltsArray();
        MakeBullets();
        madeAhead = true;
    }

    /// <summary>The number of belt branches (children other than the bullet holder).</summary>
    public int BeltCount => bulletBeltsHolder is null ? transform.childCount : transform.childCount - 1;

    /// <summary>Reads the bone hierarchy of the rig model into the per-belt lists.</summary>
    public void SetBulletBeltsArray()
    {
        var holder = new GameObject("Bullet Belt Holder");
        holder.transform.SetParent(transform, true);
        bulletBeltsHolder = holder.transform;

        bulletBelts = new List<List<BulletInfo>>();
        wobboBoneBones = new List<List<Transform>>();
        wobboBonePositionForShootAnimation = new List<List<Vector3>>();
        wobboBoneRotationForShootAnimation = new List<List<Quaternion>>();
        beltRoots.Clear();

        for (int i = 0; i < transform.childCount - 1; i++)
        {
            var root = transform.GetChild(i).GetChild(0).GetChild(0);
            beltRoots.Add(root);
            var slots = new List<BulletInfo>();
            var bones = new List<Transform>();
            var positions = new List<Vector3>();
            var rotations = new List<Quaternion>();
            bulletBelts.Add(slots);
            wobboBoneBones.Add(bones);
            wobboBonePositionForShootAnimation.Add(positions);
            wobboBoneRotationForShootAnimation.Add(rotations);

            for (int idx = 0; idx < root.childCount; idx += 2)
            {
                var b = root.GetChild(idx);
                if (b.childCount > 0)
                {
                    for (Transform? link = b; link is not null;)
                    {
                        var c = link.GetChild(0);
                        Record(root, link, bones, positions, rotations);
                        Record(root, c, bones, positions, rotations);
                        link = c.childCount > 0 ? c.GetChild(0) : null;
                    }
                    break;
                }
                if (idx + 1 >= root.childCount) break;
                var odd = root.GetChild(idx + 1);
                slots.Add(new BulletInfo(new BoneInfo(odd, odd.localPosition, odd.localRotation), new BoneInfo(b, b.localPosition, b.localRotation)));
            }
            slots.Reverse();
            bones.Reverse();
            positions.Reverse();
            rotations.Reverse();
        }

        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        holder.transform.localScale = Vector3.One;
    }

    /// <summary>Creates the belt objects and their bullets.</summary>
    public void InstantiateBullets()
    {
        MakeBullets();
        instantiated = true;
        StartFeedRoutine();
    }

    private void MakeBullets()
    {
        bulletBeltsControllers = new List<BulletBeltController>();
        wobboBoneBullets = new List<List<Transform>>();
        chainBullets.Clear();
        fixedBullets.Clear();
        for (int i = 0; i < bulletBelts.Count; i++)
        {
            var chain = new List<Transform>();
            var chainControllers = new List<SingleBulletController>();
            wobboBoneBullets.Add(chain);
            chainBullets.Add(chainControllers);
            var fixedControllers = new List<SingleBulletController>();
            fixedBullets.Add(fixedControllers);

            var beltObject = new GameObject("Bullet Belt " + i);
            var belt = beltObject.AddComponent<BulletBeltController>();
            bulletBeltsControllers.Add(belt);
            int p = PowerOf(i);

            var root = beltRoots[i];
            var bt = beltObject.transform;
            bt.SetParent(bulletBeltsHolder, true);
            bt.localScale = Vector3.One;
            bt.localPosition = root.localPosition;
            bt.localRotation = root.localRotation;

            var slots = bulletBelts[i];
            for (int k = 0; k < slots.Count; k++)
            {
                var bullet = Instantiate(singleBullet, bt);
                fixedControllers.Add(bullet);
                var s = slots[k];
                bullet.SetBullet(s.firstBoneInfo.initialPos, s.firstBoneInfo.initialRot, s.secondBoneInfo.initialPos, s.secondBoneInfo.initialRot, p);
                // the slot at the gun's feed never shows its bullet: the belt seems to run into the gun
                if (k == slots.Count - 1) bullet.meshRenderer.enabled = false;
            }

            var bones = wobboBoneBones[i];
            for (int j = 0; j + 1 < bones.Count; j += 2)
            {
                var bullet = Instantiate(singleBullet, bt);
                chain.Add(bullet.transform);
                chainControllers.Add(bullet);
                var first = bones[j];
                var second = bones[j + 1];
                bullet.SetBullet(root.InverseTransformPoint(first.position), WordToLocalRotation(root, first.rotation),
                    root.InverseTransformPoint(second.position), WordToLocalRotation(root, second.rotation), p);
            }
        }
        MakeMovesAhead();
    }

    public void SetBulletBeltPower()
    {
        for (int i = 0; i < bulletBeltsControllers.Count; i++) bulletBeltsControllers[i].ChangeBulletsPower(PowerOf(i));
    }

    public void SetInitialBulletBeltPower(int bulletPower)
    {
        foreach (var belt in bulletBeltsControllers) belt.ChangeBulletsPower(bulletPower);
    }

    /// <summary>The rotation relative to <paramref name="target"/>.</summary>
    public Quaternion WordToLocalRotation(Transform target, Quaternion worldRotation) => Quaternion.Inverse(target.rotation) * worldRotation;

    /// <summary>Per-frame step: glue the chain bullets to their bones, or record the bones during a shot.</summary>
    public void ApplyWobboBoneMovement()
    {
        if (!instantiated) return;
        for (int i = 0; i < wobboBoneBones.Count; i++)
        {
            var root = beltRoots[i];
            var bones = wobboBoneBones[i];
            if (bulletsMoving)
            {
                var positions = wobboBonePositionForShootAnimation[i];
                var rotations = wobboBoneRotationForShootAnimation[i];
                for (int m = 0; m < bones.Count; m++)
                {
                    positions[m] = root.InverseTransformPoint(bones[m].position);
                    rotations[m] = WordToLocalRotation(root, bones[m].rotation);
                }
                continue;
            }
            var bullets = chainBullets[i];
            for (int m = 0; m + 1 < bones.Count; m += 2)
            {
                var bullet = bullets[m / 2];
                bullet.firstBone.localPosition = root.InverseTransformPoint(bones[m].position);
                bullet.firstBone.localRotation = WordToLocalRotation(root, bones[m].rotation);
                bullet.secondBone.localPosition = root.InverseTransformPoint(bones[m + 1].position);
                bullet.secondBone.localRotation = WordToLocalRotation(root, bones[m + 1].rotation);
            }
        }
    }

    /// <summary>The weakest belts, distinct, by rising power; ties keep the lower index first.</summary>
    public List<(BulletBeltController belt, int index)> GetLowestBulletBelts(int lowestCount)
    {
        var result = new List<(BulletBeltController belt, int index)>();
        int picks = Math.Min(bulletBeltsControllers.Count, lowestCount);
        for (int r = 0; r < picks; r++)
        {
            var pick = (belt: bulletBeltsControllers[0], index: 0);
            float min = float.MaxValue;
            for (int index = 0; index < bulletBeltsControllers.Count; index++)
            {
                var belt = bulletBeltsControllers[index];
                if (min > belt.power && !result.Contains((belt, index)))
                {
                    pick = (belt, index);
                    min = belt.power;
                }
            }
            result.Add(pick);
        }
        return result;
    }

    /// <summary>The gate's belts jump onto the gun and replace its weakest ones.</summary>
    public void ChangeBulletBelts(BulletBeltGateController bulletBeltGateController)
    {
        var gate = bulletBeltGateController;
        if (gate.bulletBeltVibration is not null) gate.StopBulletBeltVibration();
        var lowest = GetLowestBulletBelts(gate.hangedBeltCount);
        // the belts fly in the frame that carries the gun, so they keep up with it on the way
        var flightSpace = transform.parent?.parent?.parent;
        for (int n = 0; n < lowest.Count && n < gate.bulletBelts.Count; n++)
        {
            var (belt, index) = lowest[n];
            var g = gate.bulletBelts[n].transform;
            float x = g.localPosition.X;
            float offset = x < 0f ? 0.15f : x > 0f ? -0.15f : 0f;
            if (index < BulletBeltPowers.Count) BulletBeltPowers[index] = gate.gateLevel;

            g.SetParent(flightSpace, true);
            var landing = belt.transform.position + new Vector3(offset, 0f, 1.1f);
            var local = g.parent is { } space ? space.InverseTransformPoint(landing) : landing;
            g.TweenLocalJump(local, 1f, 1, 1f, false).SetEase(Ease.Linear);
            int level = gate.gateLevel;
            var flying = g.gameObject;
            g.TweenRotate(new Vector3(-270f, 0f, 0f), 1f, RotateMode.WorldAxisAdd).OnComplete(() =>
            {
                belt.ChangeBulletsPower(level);
                Destroy(flying);
            });
        }
        var gateCollider = gate.gameObject.GetComponent<Collider>();
        if (gateCollider is not null) gateCollider.enabled = false;
        gate.transform.ZX_ScaleToZeroY(0.4f, true, false);
    }

    /// <summary>The power of belt <paramref name="i"/> from the shared list; belts beyond it take the first entry (or 1).</summary>
    private static int PowerOf(int i)
    {
        var powers = BulletBeltPowers;
        if (i < powers.Count) return powers[i];
        return powers.Count > 0 ? powers[0] : 1;
    }

    private void Record(Transform root, Transform bone, List<Transform> bones, List<Vector3> positions, List<Quaternion> rotations)
    {
        bones.Add(bone);
        positions.Add(root.InverseTransformPoint(bone.position));
        rotations.Add(WordToLocalRotation(root, bone.rotation));
    }
}

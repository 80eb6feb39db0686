using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Belts;

/// <summary>
/// The belt rig hanging from the gun: builds the bullets of every belt from the rig model's bones,
/// keeps the chain bullets on their swinging bones, plays the feed animation on every shot and
/// takes over the belts of a belt gate.
/// </summary>
public sealed class BulletBeltsParentController : Behaviour
{
    /// <summary>Bullet power of belt i of the current rig; shared by every rig and the game, never saved.</summary>
    public static List<int> BulletBeltPowers = new();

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

    public SingleBulletController singleBullet = null!;
    public Transform? bulletBeltsHolder;
    public bool instantiated;
    public bool bulletsMoving;

    /// <summary>The running shot animation; doubles as its busy flag.</summary>
    public Coroutine? bulletShootAnimation;

    /// <summary>Runs after the routines of the frame, once the spring bones have moved the chains.</summary>
    protected override void LateUpdate() => ApplyWobboBoneMovement();

    public void InitializeBulletBelt()
    {
        SetBulletBeltsArray();
        InstantiateBullets();
        SetBulletBeltPower();
    }

    /// <summary>Reads the bone hierarchy of the rig model into the per-belt lists.</summary>
    public void SetBulletBeltsArray() => throw new NotImplementedException("rig model reading");

    /// <summary>Creates the belt objects and their bullets.</summary>
    public void InstantiateBullets() => throw new NotImplementedException("bullet creation");

    public void SetBulletBeltPower()
    {
        for (int i = 0; i < bulletBeltsControllers.Count; i++) bulletBeltsControllers[i].ChangeBulletsPower(BulletBeltPowers[i]);
    }

    public void SetInitialBulletBeltPower(int bulletPower)
    {
        foreach (var belt in bulletBeltsControllers) belt.ChangeBulletsPower(bulletPower);
    }

    /// <summary>Starts the feed animation unless one is running.</summary>
    public void BulletShootAnimation(float duration)
    {
        if (bulletShootAnimation is not null) return;
        bulletShootAnimation = StartCoroutine(BulletShootAnimationHelper(duration));
    }

    public IEnumerator BulletShootAnimationHelper(float duration) => throw new NotImplementedException("feed animation");

    public void MoveBoneToTarget(Transform bone, Vector3[] targetPoses, Quaternion[] targetRots, float time)
        => StartCoroutine(MoveBoneToTargetHelper(bone, targetPoses, targetRots, time));

    public void MoveBoneToTargetWobboBones(Transform bone, int beltNo, int[] boneNos, float time, bool islastBone)
        => StartCoroutine(MoveBoneToTargetWobboBonesHelper(bone, beltNo, boneNos, time, islastBone));

    public IEnumerator MoveBoneToTargetHelper(Transform bone, Vector3[] targetPoses, Quaternion[] targetRots, float time)
        => throw new NotImplementedException("bone move to fixed targets");

    public IEnumerator MoveBoneToTargetWobboBonesHelper(Transform bone, int beltNo, int[] boneNos, float time, bool islastBone)
        => throw new NotImplementedException("bone move to live targets");

    /// <summary>The rotation relative to <paramref name="target"/>.</summary>
    public Quaternion WordToLocalRotation(Transform target, Quaternion worldRotation) => Quaternion.Inverse(target.rotation) * worldRotation;

    /// <summary>The weakest belts, distinct, by rising power; ties keep the lower index first.</summary>
    public List<(BulletBeltController belt, int index)> GetLowestBulletBelts(int lowestCount)
        => throw new NotImplementedException("weakest belts");

    /// <summary>The gate's belts jump onto the gun and replace its weakest ones.</summary>
    public void ChangeBulletBelts(BulletBeltGateController bulletBeltGateController) => throw new NotImplementedException("belt gate take-over");

    /// <summary>Per-frame step: glue the chain bullets to their bones, or record the bones during a shot.</summary>
    public void ApplyWobboBoneMovement() => throw new NotImplementedException("chain bullets per frame");
}

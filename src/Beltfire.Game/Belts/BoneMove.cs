using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Game.Belts;

/// <summary>
/// One bone's part in a belt's feed animation: from its rest pose through its targets in turn,
/// each in an equal share of the time, then back to rest. Stepped once per frame; the first step
/// runs when the move begins. Fixed targets are given when it begins; live targets are read every
/// frame from the rig's record of the swinging chain. Reused, so a shot allocates nothing.
/// </summary>
internal sealed class BoneMove
{
    private const int MaxTargets = 2;

    private readonly Vector3[] poses = new Vector3[MaxTargets];
    private readonly Quaternion[] rotations = new Quaternion[MaxTargets];
    private readonly int[] boneNumbers = new int[MaxTargets];

    // set by each Begin; a move is only stepped after one
    private BulletBeltsParentController? owner;
    private Transform? movedBone;
    private bool live;
    private int beltNo;
    private bool isLastBone;
    private int count;
    private float time;

    private bool begun;
    private Vector3 restPos;
    private Quaternion restRot;
    private Vector3 startPos;
    private Quaternion startRot;
    private int target;
    private float stepTime;
    private float elapsed;

    public Transform Bone => movedBone ?? throw NotBegun();

    private BulletBeltsParentController Rig => owner ?? throw NotBegun();

    private static InvalidOperationException NotBegun() => new("A bone move was used before it began.");

    public void BeginFixed(BulletBeltsParentController owner, Transform movedBone, ReadOnlySpan<Vector3> targetPoses, ReadOnlySpan<Quaternion> targetRots, float duration)
    {
        Reset(owner, movedBone, duration, Math.Min(targetPoses.Length, MaxTargets));
        live = false;
        for (int i = 0; i < count; i++)
        {
            poses[i] = targetPoses[i];
            rotations[i] = targetRots[i];
        }
    }

    public void BeginLive(BulletBeltsParentController owner, Transform movedBone, int belt, ReadOnlySpan<int> boneNos, float duration, bool lastBone)
    {
        Reset(owner, movedBone, duration, Math.Min(boneNos.Length, MaxTargets));
        live = true;
        beltNo = belt;
        isLastBone = lastBone;
        for (int i = 0; i < count; i++) boneNumbers[i] = boneNos[i];
    }

    /// <summary>Advances one frame; false once the move has ended (in this step).</summary>
    public bool Step(float dt)
    {
        if (!begun)
        {
            begun = true;
            restPos = Bone.localPosition;
            restRot = Bone.localRotation;
            stepTime = count > 0 ? time / count : 0f;
            target = 0;
            if (count == 0)
            {
                Finish();
                return false;
            }
            BeginTarget();
        }
        while (true)
        {
            if (elapsed < stepTime)
            {
                elapsed += dt;
                float f = Math.Clamp(elapsed / stepTime, 0f, 1f);
                Bone.localPosition = startPos + (TargetPos(target) - startPos) * f;
                Bone.localRotation = Quaternion.Lerp(startRot, TargetRot(target), f);
                return true;
            }
            Bone.localPosition = TargetPos(target);
            Bone.localRotation = TargetRot(target);
            target++;
            if (target >= count)
            {
                Finish();
                return false;
            }
            BeginTarget();
        }
    }

    /// <summary>Puts the bone back on its rest pose at once (the animation was cut short).</summary>
    public void Abort()
    {
        if (begun)
        {
            Bone.localPosition = restPos;
            Bone.localRotation = restRot;
        }
        begun = false;
    }

    private void Reset(BulletBeltsParentController owner, Transform movedBone, float duration, int targets)
    {
        this.owner = owner;
        this.movedBone = movedBone;
        time = duration;
        count = targets;
        begun = false;
        isLastBone = false;
        elapsed = 0f;
    }

    private void BeginTarget()
    {
        startPos = Bone.localPosition;
        startRot = Bone.localRotation;
        elapsed = 0f;
    }

    private Vector3 TargetPos(int n) => live ? Rig.wobboBonePositionForShootAnimation[beltNo][boneNumbers[n]] : poses[n];

    private Quaternion TargetRot(int n) => live ? Rig.wobboBoneRotationForShootAnimation[beltNo][boneNumbers[n]] : rotations[n];

    private void Finish()
    {
        Bone.localPosition = restPos;
        Bone.localRotation = restRot;
        begun = false;
        if (!live)
        {
            Rig.bulletShootAnimation = null;
        }
        else if (isLastBone)
        {
            // the free end's bullet grows back from nothing
            Bone.localScale = Vector3.Zero;
            Bone.TweenScale(Vector3.One, 0.1f);
        }
        Rig.bulletsMoving = false;
    }
}

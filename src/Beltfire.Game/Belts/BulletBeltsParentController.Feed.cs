using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Belts;

// The feed animation of every shot: each bullet slides one place toward the gun, the free end grows
// a new bullet and the belt snaps back, so the belt seems to run without end.
public sealed partial class BulletBeltsParentController
{
    // Shots come many times a second for a whole run, so the bone moves are pooled and driven by one
    // routine per rig that lives as long as the rig is active; a shot only leaves a request for it.
    private readonly List<BoneMove> runningMoves = new();
    private readonly Stack<BoneMove> spareMoves = new();
    private Coroutine? feedRoutine;
    private float requestedDuration = -1f;
    private int requestFrame;
    private Func<BoneMove>? rentMove;

    /// <summary>Starts the feed animation unless one is running; it begins in the next frame.</summary>
    public void BulletShootAnimation(float duration)
    {
        if (bulletShootAnimation is not null) return;
        if (feedRoutine is null) StartFeedRoutine();
        if (feedRoutine is null) return;
        requestedDuration = duration;
        requestFrame = Time.frameCount;
        bulletShootAnimation = feedRoutine;
    }

    /// <summary>The feed animation as a routine of its own: waits one frame, then moves every bone of every belt.</summary>
    public IEnumerator BulletShootAnimationHelper(float duration)
    {
        yield return null;
        bulletsMoving = true;
        var moves = new List<BoneMove>();
        AddShotMoves(duration, moves, static () => new BoneMove());
        foreach (var move in moves) StartCoroutine(Run(move));
    }

    public void MoveBoneToTarget(Transform bone, Vector3[] targetPoses, Quaternion[] targetRots, float time)
        => StartCoroutine(MoveBoneToTargetHelper(bone, targetPoses, targetRots, time));

    public void MoveBoneToTargetWobboBones(Transform bone, int beltNo, int[] boneNos, float time, bool islastBone)
        => StartCoroutine(MoveBoneToTargetWobboBonesHelper(bone, beltNo, boneNos, time, islastBone));

    public IEnumerator MoveBoneToTargetHelper(Transform bone, Vector3[] targetPoses, Quaternion[] targetRots, float time)
    {
        var move = new BoneMove();
        move.BeginFixed(this, bone, targetPoses, targetRots, time);
        return Run(move);
    }

    public IEnumerator MoveBoneToTargetWobboBonesHelper(Transform bone, int beltNo, int[] boneNos, float time, bool islastBone)
    {
        var move = new BoneMove();
        move.BeginLive(this, bone, beltNo, boneNos, time, islastBone);
        return Run(move);
    }

    protected override void OnEnable()
    {
        if (instantiated) StartFeedRoutine();
    }

    /// <summary>A rig switched off mid-shot puts its bones back, so it can animate again when it returns.</summary>
    protected override void OnDisable()
    {
        foreach (var move in runningMoves)
        {
            move.Abort();
            spareMoves.Push(move);
        }
        runningMoves.Clear();
        feedRoutine = null;
        requestedDuration = -1f;
        bulletShootAnimation = null;
        bulletsMoving = false;
    }

    private IEnumerator Run(BoneMove move)
    {
        while (move.Step(Time.deltaTime)) yield return null;
    }

    private void StartFeedRoutine()
    {
        if (feedRoutine is not null || !isActiveAndEnabled) return;
        feedRoutine = StartCoroutine(FeedLoop());
    }

    private IEnumerator FeedLoop()
    {
        while (true)
        {
            // the shot's frame only asks; the bones start moving in the next one
            if (requestedDuration >= 0f && Time.frameCount > requestFrame)
            {
                float duration = requestedDuration;
                requestedDuration = -1f;
                bulletsMoving = true;
                AddShotMoves(duration, runningMoves, rentMove ??= RentMove);
                StepMoves();
                while (runningMoves.Count > 0)
                {
                    yield return null;
                    StepMoves();
                }
            }
            yield return null;
        }
    }

    private BoneMove RentMove() => spareMoves.Count > 0 ? spareMoves.Pop() : new BoneMove();

    // one shot moves two bones per bullet at most, and the next waits for it: made with the
    // bullets, the rig's first shot makes none
    private void MakeMovesAhead()
    {
        int bullets = 0;
        for (int i = 0; i < fixedBullets.Count; i++) bullets += fixedBullets[i].Count;
        for (int i = 0; i < chainBullets.Count; i++) bullets += chainBullets[i].Count;
        int moves = 2 * bullets;
        // and each bullet's own copy of its material, which its power's texture goes on: made here, not
        // the first time the rig shows (the rigs are made before the game controller hands out the textures)
        for (int i = 0; i < fixedBullets.Count; i++)
            foreach (var b in fixedBullets[i]) _ = b.meshRenderer.material;
        for (int i = 0; i < chainBullets.Count; i++)
            foreach (var b in chainBullets[i]) _ = b.meshRenderer.material;
        if (runningMoves.Capacity < moves) runningMoves.Capacity = moves;
        while (spareMoves.Count + runningMoves.Count < moves) spareMoves.Push(new BoneMove());
    }

    private void StepMoves()
    {
        float dt = Time.deltaTime;
        int kept = 0;
        for (int i = 0; i < runningMoves.Count; i++)
        {
            var move = runningMoves[i];
            if (move.Step(dt)) runningMoves[kept++] = move;
            else spareMoves.Push(move);
        }
        runningMoves.RemoveRange(kept, runningMoves.Count - kept);
    }

    /// <summary>The bone moves of one shot, every belt, all with the same time and two targets.</summary>
    private void AddShotMoves(float duration, List<BoneMove> into, Func<BoneMove> rent)
    {
        Span<Vector3> poses = stackalloc Vector3[2];
        Span<Quaternion> rots = stackalloc Quaternion[2];
        Span<int> boneNos = stackalloc int[2];
        for (int i = 0; i < bulletBelts.Count; i++)
        {
            var slots = bulletBelts[i];
            var fixedRun = fixedBullets[i];
            var chain = chainBullets[i];
            int n = slots.Count;
            int m = chain.Count;

            if (n > 0 && m > 0)
            {
                var last = chain[m - 1];
                poses[0] = last.secondBone.localPosition;
                rots[0] = last.secondBone.localRotation;
                poses[1] = slots[0].firstBoneInfo.initialPos;
                rots[1] = slots[0].firstBoneInfo.initialRot;
                Add(into, rent).BeginFixed(this, last.firstBone, poses, rots, duration);
                poses[0] = slots[0].firstBoneInfo.initialPos;
                rots[0] = slots[0].firstBoneInfo.initialRot;
                poses[1] = slots[0].secondBoneInfo.initialPos;
                rots[1] = slots[0].secondBoneInfo.initialRot;
                Add(into, rent).BeginFixed(this, last.secondBone, poses, rots, duration);
            }

            for (int k = 0; k + 1 < n; k++)
            {
                var bullet = fixedRun[k];
                poses[0] = slots[k].secondBoneInfo.initialPos;
                rots[0] = slots[k].secondBoneInfo.initialRot;
                poses[1] = slots[k + 1].firstBoneInfo.initialPos;
                rots[1] = slots[k + 1].firstBoneInfo.initialRot;
                Add(into, rent).BeginFixed(this, bullet.firstBone, poses, rots, duration);
                poses[0] = slots[k + 1].firstBoneInfo.initialPos;
                rots[0] = slots[k + 1].firstBoneInfo.initialRot;
                poses[1] = slots[k + 1].secondBoneInfo.initialPos;
                rots[1] = slots[k + 1].secondBoneInfo.initialRot;
                Add(into, rent).BeginFixed(this, bullet.secondBone, poses, rots, duration);
            }

            for (int j = 0; j + 1 < m; j++)
            {
                var bullet = chain[j];
                boneNos[0] = 2 * j + 1;
                boneNos[1] = 2 * j + 2;
                Add(into, rent).BeginLive(this, bullet.firstBone, i, boneNos, duration, j == 0);
                boneNos[0] = 2 * j + 2;
                boneNos[1] = 2 * j + 3;
                Add(into, rent).BeginLive(this, bullet.secondBone, i, boneNos, duration, j == 0);
            }
        }
    }

    private static BoneMove Add(List<BoneMove> into, Func<BoneMove> rent)
    {
        var move = rent();
        into.Add(move);
        return move;
    }
}

using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Animation;

/// <summary>
/// Swings a chain of bones like a hanging belt end: each bone's tail is a point mass pulled back
/// toward the rest pose by <see cref="stiffness"/>, pulled by <see cref="gravity"/>, slowed by
/// <see cref="damping"/> (against its motion relative to its parent bone) and <see cref="drag"/>
/// (against its motion through the world), and left behind when the parent moves
/// (<see cref="inertia"/>). Only local rotations are written, so bone lengths never change.
/// </summary>
/// <remarks>
/// The chain is <see cref="bones"/> when given (each the parent of the next), otherwise
/// <see cref="root"/> (or this object) and its descendants through first children. The pose found
/// when the chain is first stepped is the rest pose. The simulation runs at a fixed
/// <see cref="stepRate"/> with the frame's motion of the chain's parent spread over the steps, and
/// frames show a blend of the last two steps, so the swing looks the same from 20 to 240 frames per
/// second. Stepped once per frame, right before LateUpdate; it stops with game time.
/// </remarks>
public sealed partial class SpringBoneChain : Behaviour
{
    private const int MaxStepsPerFrame = 16;

    /// <summary>First bone of the chain; null means this object.</summary>
    public Transform? root;

    /// <summary>An explicit chain, parent first; empty means <see cref="root"/> and its first children.</summary>
    public List<Transform> bones = new();

    /// <summary>Pull back toward the rest pose, per second squared (0 lets the chain hang freely).</summary>
    public float stiffness = 40f;

    /// <summary>Damping of the swing relative to the parent bone, per second.</summary>
    public float damping = 8f;

    /// <summary>Air drag against motion through the world, per second; makes the chain trail when carried fast.</summary>
    public float drag = 0.1f;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>How much the chain lags when its parent moves: 1 fully, 0 not at all (it moves rigidly with it).</summary>
    public float inertia = 1f;

    /// <summary>Simulation steps per second of game time.</summary>
    public float stepRate = 120f;

    private SpringBoneJoint[]? joints;
    private Vector3 anchorHead;
    private Quaternion anchorRotation = Quaternion.Identity;
    private float anchorScale = 1f;
    private float buildScale = 1f;
    private float accumulator;

    /// <summary>The bones being simulated, root first (read after the chain has been stepped or rebuilt).</summary>
    public IReadOnlyList<Transform> chain
    {
        get
        {
            if (joints is null) return Array.Empty<Transform>();
            var list = new Transform[joints.Length];
            for (int i = 0; i < list.Length; i++) list[i] = joints[i].bone;
            return list;
        }
    }

    /// <summary>Reads the chain and its rest pose again from the bones as they are now (after the rig was rebuilt).</summary>
    public void Rebuild()
    {
        joints = null;
        Build();
    }

    /// <summary>Puts every bone back on its rest pose and stops the swing.</summary>
    public void ResetToRest()
    {
        if (joints is null)
        {
            Build();
            return;
        }
        for (int i = 0; i < joints.Length; i++) joints[i].bone.localRotation = joints[i].restLocalRotation;
        CaptureState();
    }

    protected internal override void OnEnable()
    {
        // the object may have moved while the chain slept: start from the pose it has, at rest
        if (joints is not null) CaptureState();
        EngineHost.Current.GetSystem<SpringBoneSystem>().Register(this);
    }

    protected internal override void OnDisable() => EngineHost.Current.FindSystem<SpringBoneSystem>()?.Unregister(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        joints = null;
    }

    private void Build()
    {
        var list = CollectBones();
        if (list is null || list.Count == 0)
        {
            joints = Array.Empty<SpringBoneJoint>();
            return;
        }
        joints = new SpringBoneJoint[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var bone = list[i];
            Vector3 toTail;
            if (i + 1 < list.Count) toTail = list[i + 1].position - bone.position;
            else if (i > 0) toTail = bone.position - list[i - 1].position;
            else toTail = bone.parent is { } p ? bone.position - p.position : Vector3.Zero;
            joints[i] = new SpringBoneJoint
            {
                bone = bone,
                restLocalRotation = bone.localRotation,
                tailLocal = Vector3.Transform(toTail, Quaternion.Inverse(bone.rotation)),
                swings = toTail.LengthSquared() > 1e-12f,
            };
        }
        buildScale = ParentScale(list[0]);
        CaptureState();
    }

    private List<Transform>? CollectBones()
    {
        if (bones.Count > 0)
        {
            for (int i = 0; i < bones.Count; i++)
            {
                if (!IsAlive(bones[i]) || (i > 0 && bones[i].parent != bones[i - 1]))
                {
                    EngineHost.Current.Log.Error($"SpringBoneChain on '{name}': bone {i} is missing or not a child of bone {i - 1}; the chain does not swing.");
                    return null;
                }
            }
            return new List<Transform>(bones);
        }
        var result = new List<Transform>();
        for (Transform? t = root.OrNull() ?? transform; t is not null; t = t.childCount > 0 ? t.GetChild(0) : null) result.Add(t);
        return result;
    }

    /// <summary>Takes the bones' current pose as the simulated state, with no motion.</summary>
    private void CaptureState()
    {
        if (joints is null || joints.Length == 0) return;
        SampleAnchor();
        float scale = anchorScale / buildScale;
        for (int i = 0; i < joints.Length; i++)
        {
            ref var j = ref joints[i];
            var head = j.bone.position;
            j.tail = j.previousTail = head + Vector3.Transform(j.tailLocal * scale, j.bone.rotation);
            j.previousHead = head;
            j.stepRotation = j.stepRotationBefore = j.bone.localRotation;
        }
        accumulator = 0f;
    }

    private void SampleAnchor()
    {
        var first = joints![0].bone;
        anchorHead = first.position;
        anchorRotation = first.parent?.rotation ?? Quaternion.Identity;
        anchorScale = ParentScale(first);
    }

    private static float ParentScale(Transform bone)
    {
        float s = bone.parent?.lossyScale.X ?? 1f;
        return MathF.Abs(s) < 1e-6f ? 1e-6f : MathF.Abs(s);
    }
}

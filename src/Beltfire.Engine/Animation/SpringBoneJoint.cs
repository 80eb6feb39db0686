using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Animation;

/// <summary>One bone of a spring chain: its rest pose, its simulated tail and the last two step results.</summary>
internal struct SpringBoneJoint
{
    public Transform bone;

    /// <summary>The bone's local rotation in the rest pose.</summary>
    public Quaternion restLocalRotation;

    /// <summary>From the bone's head to its tail (its child, or a continuation of the chain at the tip), in the bone's rotated frame, world length at build time.</summary>
    public Vector3 tailLocal;

    /// <summary>False for a bone without length: it keeps its rest rotation.</summary>
    public bool swings;

    // verlet state in world space
    public Vector3 tail;
    public Vector3 previousTail;
    public Vector3 previousHead;

    // local rotations after the last two fixed steps; frames show a blend of the two
    public Quaternion stepRotationBefore;
    public Quaternion stepRotation;
}

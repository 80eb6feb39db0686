using Beltfire.Engine.Scene;

namespace Beltfire.Game.Belts;

/// <summary>A bone of a belt with its local pose (belt root frame) at the time the rig was built.</summary>
public struct BoneInfo
{
    public Transform boneTransform;
    public Vector3 initialPos;
    public Quaternion initialRot;

    public BoneInfo(Transform boneTransform, Vector3 initialPos, Quaternion initialRot)
    {
        this.boneTransform = boneTransform;
        this.initialPos = initialPos;
        this.initialRot = initialRot;
    }
}

using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Belts;

/// <summary>One bullet on a belt, bent between two bones and textured by its power.</summary>
public sealed class SingleBulletController : Behaviour
{
    public Transform firstBone = null!;
    public Transform secondBone = null!;
    public SkinnedMeshRenderer meshRenderer = null!;

    public void SetBullet(Vector3 firstBonePos, Quaternion firstBoneRot, Vector3 secondBonePos, Quaternion secondBoneRot, int power)
    {
        secondBone.localPosition = secondBonePos;
        secondBone.localRotation = secondBoneRot;
        firstBone.localPosition = firstBonePos;
        firstBone.localRotation = firstBoneRot;
        ChangeBulletPower(power);
    }

    /// <summary>Shows the bullet texture of <paramref name="newPower"/>, capped at the last texture.</summary>
    public void ChangeBulletPower(int newPower) => throw new NotImplementedException("bullet texture");
}

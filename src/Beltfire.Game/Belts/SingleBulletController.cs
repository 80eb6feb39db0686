using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Belts;

/// <summary>One bullet on a belt, bent between two bones and textured by its power.</summary>
public sealed class SingleBulletController : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Transform firstBone;
    public Transform secondBone;
    public SkinnedMeshRenderer meshRenderer;
#pragma warning restore CS8618

    public void SetBullet(Vector3 firstBonePos, Quaternion firstBoneRot, Vector3 secondBonePos, Quaternion secondBoneRot, int power)
    {
        secondBone.localPosition = secondBonePos;
        secondBone.localRotation = secondBoneRot;
        firstBone.localPosition = firstBonePos;
        firstBone.localRotation = firstBoneRot;
        ChangeBulletPower(power);
    }

    /// <summary>Shows the bullet texture of <paramref name="newPower"/>, capped at the last texture.</summary>
    /// <remarks>Powers below 1 show the first texture; without a game controller or textures nothing changes.</remarks>
    public void ChangeBulletPower(int newPower)
    {
        var textures = GameController.instance?.bulletTextures;
        if (textures is null || textures.Length == 0) return;
        int n = textures.Length;
        int p = n < newPower ? n : Math.Max(newPower, 1);
        meshRenderer.material.mainTexture = textures[p - 1];
    }
}

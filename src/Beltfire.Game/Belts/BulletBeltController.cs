using Beltfire.Engine.Scene;

namespace Beltfire.Game.Belts;

/// <summary>One belt of the rig: its bullet power; its bullets are the children of its object.</summary>
public sealed class BulletBeltController : Behaviour
{
    public int power;

    /// <summary>Sets the power and retextures every bullet of the belt.</summary>
    public void ChangeBulletsPower(int newPower)
    {
        power = newPower;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.GetComponent<SingleBulletController>()?.ChangeBulletPower(newPower);
    }
}

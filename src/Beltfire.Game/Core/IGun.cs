namespace Beltfire.Game.Core;

/// <summary>
/// The gun as the game controller drives it: at a level's start-up (its model, its projectile
/// pools, its belts and their power) and when an upgrade is bought. The player controller is it;
/// the game controller finds it on the object tagged "Player".
/// </summary>
public interface IGun
{
    /// <summary>Gun models per size: the record's gun index stays below it.</summary>
    int GunModels { get; }

    /// <summary>Belts hanging from the gun: the belt-count bar's achieved level + 1.</summary>
    int BeltLevel { get; set; }

    void SetGunLevel(int newGunLevel);

    void InstantiateThrowablePools();

    void SetCurrentBulletBeltParent();

    void InitializeCurrentBeltParent();

    /// <summary>Refills the shared belt-power list with one <paramref name="bulletPower"/> per hanging belt.</summary>
    void SetBulletBeltPowers(int bulletPower);

    /// <summary>The current rig's belts take the shared belt powers.</summary>
    void SetBulletBeltPower();

    void SetInitialBulletBeltPower(int bulletPower);

    /// <summary>Stops steering, firing and the follower, as the "Level End" does.</summary>
    void StopAtFinish();

    /// <summary>The belt-count bar reached <paramref name="newBulletBeltLevel"/> after a purchase: the gun grows its belts.</summary>
    void OnBulletBeltSliderFilledAfterUpgrade(int newBulletBeltLevel);
}

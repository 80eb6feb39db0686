using System.Collections;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Gates;

namespace Beltfire.Game.Runner;

/// <summary>
/// The player's gun on the track: steering by drag, the firing timer and recoil, gun model by
/// level and belt count, the belt rig and projectile pool per belt count, and what the gun meets.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>
{
    public Shooter shooter = null!;
    public Transform rotateObject = null!;
    public Transform bulletBeltsParent = null!;
    public Transform smallGunsParent = null!;
    public Transform midGunsParent = null!;
    public Transform largeGunsParent = null!;
    public Text bulletBeltUpgradeText = null!;
    public ClampVariable platformLimits = null!;
    public float mouseStartPos;
    public bool isGameStarted;
    public float sensitivity;
    public SplineFollower follower = null!;
    public float playerSpeed;
    public float shootTimer;
    public float shootTime;
    public bool isShooting = true;

    /// <summary>Shown model size: 1 small, 2 mid, 3 large; 0 before the first choice.</summary>
    public int gunSizeLevel;

    public int gunLevel;
    public int bulletBeltLevel;
    public GameController gameController = null!;
    public Coroutine? shakeGunCoroutine;
    public BulletBeltsParentController currentBulletBeltParent = null!;

    /// <summary>First set-up: settings copied from the game controller.</summary>
    protected override void Start() => throw new NotImplementedException("player set-up");

    /// <summary>Steering and firing while the gameplay screen is current.</summary>
    protected override void Update() => throw new NotImplementedException("player frame");

    /// <summary>Belt gates, buff gates and the level end.</summary>
    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException("player contacts");

    public void SetGunLevel(int newGunLevel)
    {
        gunLevel = newGunLevel;
        ChangeGun(bulletBeltLevel);
    }

    /// <summary>Gun model, projectile pool and belt rig for the current belt count.</summary>
    public void SetCurrentBulletBeltParent() => throw new NotImplementedException("rig, pool and gun switch");

    public void InitializeCurrentBeltParent() => currentBulletBeltParent.InitializeBulletBelt();

    public void OnBulletBeltSliderFilledAfterUpgrade(int newBulletBeltLevel) => throw new NotImplementedException("belt count growth after a purchase");

    public void OnBulletBeltSliderFilledInGame(int newBulletBeltLevel) => throw new NotImplementedException("belt count growth in the run");

    public void SetPlayerSpeed() => follower.followSpeed = playerSpeed;

    private void SlideWithSplineFollower() => throw new NotImplementedException("steering");

    private void ShootWithTimer() => throw new NotImplementedException("firing timer");

    private IEnumerator ShakeGunOnShoot() => throw new NotImplementedException("rapid-fire shake");

    private void UpgradePlayer(GateBuffType buffType, float amount) => throw new NotImplementedException("gate buff");

    private void ChangeGun(int bulletBeltLevel) => throw new NotImplementedException("gun model");

    private void DeactivateAllGuns() => throw new NotImplementedException("gun models off");

    private void ShowBulletBeltUpgradeText() => throw new NotImplementedException("belt-count text");
}

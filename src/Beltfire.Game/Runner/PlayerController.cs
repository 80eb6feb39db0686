using System.Collections;
using Beltfire.Engine.Input;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>
/// The player's gun on the track: steering by drag, the firing timer and recoil, gun model by
/// level and belt count, the belt rig and projectile pool per belt count, and what the gun meets.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>, IGun
{
    /// <summary>Shot intervals above this use the tween recoil; at or below it the endless shake.</summary>
    public const float ShakeIntervalLimit = 0.3f;

    private static readonly HostLocal<Action?> onLevelEndReached = new();

    /// <summary>The gun has reached the level's end: the Plinko stage takes the run's coins from here.</summary>
    public static event Action? OnLevelEndReached
    {
        add => onLevelEndReached.Value += value;
        remove => onLevelEndReached.Value -= value;
    }

    /// <summary>The feed animation stops getting shorter beyond this fire rate.</summary>
    public const float FeedAnimationFireRateCap = 12f;

    private static readonly Vector3 RecoilEuler = new(-5f, 0f, 0f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Shooter shooter;
    public Transform rotateObject;
    public Transform bulletBeltsParent;
    public Transform smallGunsParent;
    public Transform midGunsParent;
    public Transform largeGunsParent;
    public Text bulletBeltUpgradeText;
    [SetAtRuntime] public ClampVariable platformLimits;
    public float mouseStartPos;
    public bool isGameStarted;
    public float sensitivity;

    /// <summary>Sideways speed when steering with keys or a stick, in track units a second at steering sensitivity 1.</summary>
    public float keySteerSpeed = 3.2f;

    /// <summary>How quickly key steering reaches that speed and comes to rest again (per second).</summary>
    public float keySteerEase = 12f;

    public float keySteerVelocity;

    /// <summary>The player's steering sensitivity setting, scaling both the drag and the keys.</summary>
    public float steeringScale = 1f;

    [SetAtRuntime] public SplineFollower follower;
    public float playerSpeed;
    public float shootTimer;
    public float shootTime;
    public bool isShooting = true;

    /// <summary>Shown model size: 1 small, 2 mid, 3 large; 0 before the first choice.</summary>
    public int gunSizeLevel;

    public int gunLevel;
    public int bulletBeltLevel;
    [SetAtRuntime] public GameController gameController;
    public Coroutine? shakeGunCoroutine;
    [SetAtRuntime] public BulletBeltsParentController currentBulletBeltParent;

    // cached so that a shot allocates nothing
    [SetAtRuntime] private Action recoilBack;
    [SetAtRuntime] private Action hideBeltText;
#pragma warning restore CS8618

    protected override void Awake()
    {
        base.Awake();
        recoilBack = RecoilBack;
        hideBeltText = HideBeltText;
    }

    /// <summary>First set-up: settings copied from the game controller.</summary>
    protected override void Start()
    {
        gameController = GameController.Required;
        playerSpeed = gameController.basePlayerSpeed;
        platformLimits = gameController.platformLimits;
        ApplySteeringSetting(gameController.playerData.steeringSensitivity);
        isGameStarted = false;
        isShooting = true;
    }

    /// <summary>Steering and firing while the gameplay screen is current.</summary>
    protected override void Update()
    {
        if (!isShooting || !GameplayScreen.IsCurrent) return;
        SlideWithSplineFollower();
        ShootWithTimer();
    }

    /// <summary>Belt gates, buff gates and the level end.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var beltGate = other.GetComponent<BulletBeltGateController>();
        if (beltGate is not null) currentBulletBeltParent.ChangeBulletBelts(beltGate);

        if (other.CompareTag(GameTags.Gate))
        {
            other.GetComponent<IBuffGate>()?.DriveThrough(this);
        }
        else if (other.CompareTag(GameTags.LevelEnd))
        {
            isShooting = false;
            if (follower is not null) follower.followSpeed = 0f;
            onLevelEndReached.Value?.Invoke();
            gameController.SetCameraTargetsNull();
        }
    }

    /// <summary>Scales the drag and the key steering by the player's setting (1 is the tuned feel).</summary>
    public void ApplySteeringSetting(float scale)
    {
        steeringScale = PlayerData.ClampSteering(scale);
        sensitivity = (gameController ?? GameController.Required).sensitivity * steeringScale;
    }

    public void SetGunLevel(int newGunLevel)
    {
        gunLevel = newGunLevel;
        ChangeGun(bulletBeltLevel);
    }

    /// <summary>Gun model, projectile pool and belt rig for the current belt count.</summary>
    public void SetCurrentBulletBeltParent()
    {
        ChangeGun(bulletBeltLevel);
        var pools = shooter.Require<ThrowablePoolManager>();
        pools.SetCurrentThrowablePool(bulletBeltLevel);
        pools.MakeAhead(bulletBeltLevel);
        shooter.SetCurrentThrowablePool();
        for (int i = 0; i < bulletBeltsParent.childCount; i++) bulletBeltsParent.GetChild(i).gameObject.SetActive(false);
        var rig = bulletBeltsParent.GetChild(bulletBeltLevel - 1);
        rig.gameObject.SetActive(true);
        currentBulletBeltParent = rig.gameObject.Require<BulletBeltsParentController>();
    }

    public void InitializeCurrentBeltParent() => currentBulletBeltParent.InitializeBulletBelt();

    int IGun.GunModels => smallGunsParent.childCount;

    int IGun.BeltLevel
    {
        get => bulletBeltLevel;
        set => bulletBeltLevel = value;
    }

    void IGun.InstantiateThrowablePools() => shooter.Require<ThrowablePoolManager>().InstantiateThrowablePools();

    void IGun.SetBulletBeltPowers(int bulletPower)
    {
        var powers = BulletBeltsParentController.BulletBeltPowers ??= new List<int>();
        powers.Clear();
        for (int i = 0; i < bulletBeltLevel; i++) powers.Add(bulletPower);
    }

    void IGun.StopAtFinish()
    {
        isShooting = false;
        if (follower is not null) follower.followSpeed = 0f;
    }

    void IGun.SetBulletBeltPower() => currentBulletBeltParent.SetBulletBeltPower();

    void IGun.SetInitialBulletBeltPower(int bulletPower) => currentBulletBeltParent.SetInitialBulletBeltPower(bulletPower);

    public void OnBulletBeltSliderFilledAfterUpgrade(int newBulletBeltLevel) => GrowBelts(newBulletBeltLevel, afterPurchase: true);

    public void OnBulletBeltSliderFilledInGame(int newBulletBeltLevel) => GrowBelts(newBulletBeltLevel, afterPurchase: false);

    [NonCloned] private Action<int>? filledInGame;

    /// <summary><see cref="OnBulletBeltSliderFilledInGame"/>, made once: every loose bullet reaching the bar hands it on.</summary>
    public Action<int> FilledInGame => filledInGame ??= OnBulletBeltSliderFilledInGame;

    public void SetPlayerSpeed() => follower.followSpeed = playerSpeed;

    /// <summary>The shot interval at a fire rate: each point of fire rate makes shots 1.1 times as frequent.</summary>
    public static float ShotInterval(float fireRate) => 1f / MathF.Pow(1.1f, fireRate);

    /// <summary>The belt feed animation's length at a fire rate (it stops shrinking at fire rate 12).</summary>
    public static float FeedAnimationDuration(float fireRate) => 0.8f / MathF.Pow(1.1f, MathF.Min(fireRate, FeedAnimationFireRateCap));

    /// <summary>Gun size for a belt count: 1 small below 3 belts, 2 mid below 6, 3 large from 6 on.</summary>
    public static int GunSizeFor(int beltCount) => beltCount < 3 ? 1 : beltCount < 6 ? 2 : 3;

    /// <summary>A gate buff's points: the real cube root of the amount, at most 10 (negative amounts are not limited).</summary>
    public static float GateBuffPoints(float amount) => MathF.Min(MathF.Cbrt(amount), 10f);

    private void GrowBelts(int newBulletBeltLevel, bool afterPurchase)
    {
        bulletBeltLevel = newBulletBeltLevel + 1;
        SetCurrentBulletBeltParent();
        var powers = BulletBeltsParentController.BulletBeltPowers;
        while (powers.Count < bulletBeltLevel) powers.Add(afterPurchase && powers.Count > 0 ? powers[0] : 1);
        currentBulletBeltParent.InitializeBulletBelt();
        ShowBulletBeltUpgradeText();
    }

    private void SlideWithSplineFollower()
    {
        if (!isGameStarted)
        {
            isGameStarted = true;
            follower = transform.parent!.gameObject.Require<SplineFollower>();
            SetPlayerSpeed();
        }
        if (Input.GetMouseButtonDown(0))
        {
            mouseStartPos = Input.mousePosition.X;
        }
        else if (Input.GetMouseButton(0))
        {
            float x = Input.mousePosition.X;
            var local = transform.localPosition;
            // hand-edited limits may come swapped; the gun stays between the two either way
            float min = MathF.Min(platformLimits.MinValue, platformLimits.MaxValue);
            float max = MathF.Max(platformLimits.MinValue, platformLimits.MaxValue);
            local.X = Math.Clamp(local.X + sensitivity * (x - mouseStartPos) / 100f, min, max);
            transform.localPosition = local;
            mouseStartPos = x;
        }
        SteerWithKeys();
    }

    /// <summary>A/D, the arrows or the stick: a fixed sideways speed, eased in and out like a finger's drag.</summary>
    private void SteerWithKeys()
    {
        float axis = 0f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left)) axis -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right)) axis += 1f;
        if (axis == 0f) axis = Input.gamepadStick.X;
        float target = Math.Clamp(axis, -1f, 1f) * keySteerSpeed * steeringScale;
        float dt = Time.deltaTime;
        keySteerVelocity += (target - keySteerVelocity) * (1f - MathF.Exp(-keySteerEase * dt));
        if (MathF.Abs(keySteerVelocity) < 1e-3f && target == 0f)
        {
            keySteerVelocity = 0f;
            return;
        }
        var local = transform.localPosition;
        float x = Math.Clamp(local.X + keySteerVelocity * dt, platformLimits.MinValue, platformLimits.MaxValue);
        // at the edge the gun stops instead of pressing on and sticking there when turned back
        if (x == platformLimits.MinValue && keySteerVelocity < 0f || x == platformLimits.MaxValue && keySteerVelocity > 0f) keySteerVelocity = 0f;
        local.X = x;
        transform.localPosition = local;
    }

    private void ShootWithTimer()
    {
        float fireRate = gameController.GetFireRate();
        float range = gameController.GetRange();
        float speed = gameController.baseProjectileSpeed;
        shootTime = ShotInterval(fireRate);
        if (shootTimer < shootTime)
        {
            shootTimer += Time.deltaTime;
            return;
        }

        shooter.Shoot(range, speed);
        currentBulletBeltParent.BulletShootAnimation(FeedAnimationDuration(fireRate));
        shootTimer = 0f;

        if (shootTime > ShakeIntervalLimit)
        {
            Tween.Kill(rotateObject);
            rotateObject.TweenRotate(RecoilEuler, 0.2f).OnComplete(recoilBack);
        }
        else if (shakeGunCoroutine is null)
        {
            Tween.Kill(rotateObject);
            shakeGunCoroutine = StartCoroutine(ShakeGunOnShoot());
        }
    }

    private void RecoilBack() => rotateObject.TweenRotate(Vector3.Zero, 0.2f);

    private IEnumerator ShakeGunOnShoot()
    {
        var start = QuaternionUtil.Euler(0f, 0f, 0f);
        var target = QuaternionUtil.Euler(RecoilEuler);
        // written so a NaN interval takes the floor too: a NaN cycle would spin the loop below without a yield
        float cycle = shootTime * 0.5f > 0.2f ? shootTime * 0.5f : 0.2f;

        float elapsed = 0f;
        while (elapsed < cycle)
        {
            elapsed += Time.deltaTime;
            rotateObject.rotation = Quaternion.Lerp(rotateObject.rotation, target, MathF.Min(elapsed / cycle, 1f));
            yield return null;
        }
        while (true)
        {
            elapsed = 0f;
            while (elapsed < cycle)
            {
                elapsed += Time.deltaTime;
                rotateObject.rotation = Quaternion.Lerp(target, start, MathF.Min(elapsed / cycle, 1f));
                yield return null;
            }
        }
    }

    /// <summary>A gate's buff of <paramref name="amount"/> (its shown value) for the gun.</summary>
    public void UpgradePlayer(GateBuffType buffType, float amount)
    {
        float points = GateBuffPoints(amount);
        switch (buffType)
        {
            case GateBuffType.FireRate:
                gameController.AdditionalFireRate(points);
                break;
            case GateBuffType.Range:
                gameController.AdditionalRange(points);
                break;
            default:
                "No buff type found".ZX_Print("");
                break;
        }
    }

    private void ChangeGun(int bulletBeltLevel)
    {
        int size = GunSizeFor(bulletBeltLevel);
        if (gunSizeLevel == size) return;
        DeactivateAllGuns();
        gunSizeLevel = size;
        var parent = size == 1 ? smallGunsParent : size == 2 ? midGunsParent : largeGunsParent;
        if (parent.childCount == 0)
        {
            $"No gun models under {parent.gameObject.name}; the gun is not shown.".ZX_Print("");
            return;
        }
        // a gun level beyond the models shows the last model
        int index = Math.Clamp(gunLevel - 1, 0, parent.childCount - 1);
        parent.GetChild(index).gameObject.SetActive(true);
    }

    private void DeactivateAllGuns()
    {
        // the three sizes need not hold the same number of models
        foreach (var parent in new[] { smallGunsParent, midGunsParent, largeGunsParent })
            for (int k = 0; k < parent.childCount; k++) parent.GetChild(k).gameObject.SetActive(false);
    }

    private void ShowBulletBeltUpgradeText()
    {
        var text = bulletBeltUpgradeText;
        var rect = text.rectTransform;
        Tween.Kill(rect);
        Tween.Kill(text);
        text.color = new Color(1f, 1f, 1f, 1f);
        rect.anchoredPosition = new Vector2(0f, 1.2f);
        text.gameObject.SetActive(true);
        beltTextSide = BeltTextSide(text);
        KeepBeltTextOnScreen(text, beltTextSide);
        rect.TweenAnchorPos(new Vector2(0f, 1f), 1f).SetRelative().SetEase(Ease.Linear);
        text.TweenColor(new Color(1f, 1f, 1f, 0.2f), 1f).SetEase(Ease.Linear).OnComplete(hideBeltText);
    }

    private void HideBeltText() => bulletBeltUpgradeText.gameObject.SetActive(false);

    // the camera and the gun move on while the words rise: each frame they are kept inside the screen
    protected override void LateUpdate()
    {
        if (bulletBeltUpgradeText.gameObject.activeSelf) KeepBeltTextOnScreen(bulletBeltUpgradeText, beltTextSide);
    }

    // where beside the gun the words rise this time (the canvas's sideways place)
    private float beltTextSide;

    /// <summary>
    /// The words stand beside the gun on their own side, or on the other where they would run off the
    /// screen there (the gun steered to that edge).
    /// </summary>
    private static float BeltTextSide(Text text)
    {
        var canvas = text.transform.parent;
        if (canvas is null) return 0f;
        var at = canvas.localPosition;
        float side = MathF.Abs(at.X);
        if (Camera.main is not { } camera) return -side;
        canvas.localPosition = new Vector3(-side, at.Y, at.Z);
        if (!TryScreenBox(camera, text, out var box) || Overflow(box) <= 0f) return -side;
        canvas.localPosition = new Vector3(side, at.Y, at.Z);
        return TryScreenBox(camera, text, out var other) && Overflow(other) < Overflow(box) ? side : -side;
    }

    /// <summary>The words at their side, pushed in along the canvas's sideways axis by as much as they stand out of the screen.</summary>
    private static void KeepBeltTextOnScreen(Text text, float side)
    {
        var canvas = text.transform.parent;
        if (canvas is null) return;
        var at = canvas.localPosition;
        canvas.localPosition = new Vector3(side, at.Y, at.Z);
        if (Camera.main is not { } camera || !TryScreenBox(camera, text, out var box) || Overflow(box) <= 0f) return;
        float half = MathF.Min((box.MaxX - box.MinX) * 0.5f, 0.5f);
        float centre = (box.MinX + box.MaxX) * 0.5f;
        float shift = Math.Clamp(centre, half, 1f - half) - centre;
        var from = camera.WorldToViewportPoint(canvas.position);
        var to = camera.WorldToViewportPoint(canvas.position + canvas.right);
        float perUnit = to.X - from.X;
        if (MathF.Abs(perUnit) < 1e-4f) return;
        canvas.localPosition = new Vector3(side + shift / perUnit, at.Y, at.Z);
    }

    private static bool TryScreenBox(Camera camera, Text text, out LabelClearance.Box box)
        => LabelClearance.TryBox(camera, text, text.transform.position, MathF.Abs(text.transform.lossyScale.Y), measured: true, out box);

    private static float Overflow(in LabelClearance.Box box) => MathF.Max(0f, -box.MinX) + MathF.Max(0f, box.MaxX - 1f);
}

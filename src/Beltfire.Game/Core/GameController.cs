using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Storage;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Core;

/// <summary>
/// The level scene's spine: runs the level start-up in its fixed order and owns the player
/// record, the upgrade assets, the run's gate bonuses, the money counter and the level flow.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    /// <summary>How collected money is shown.</summary>
    public enum MoneyCollectSelection
    {
        onGameObject = 0,
        onUI = 1,
    }

    /// <summary>Shown once on screen when the data folder refuses the save.</summary>
    public const string SavingFailedText = "Progress is not being saved:\nthe data folder cannot be written.";

    /// <summary>Raised with (totalCollectable, sessionCollectable) whenever the money changes.</summary>
    private static readonly HostLocal<Action<float, float>?> onCollectableChanged = new();
    public static event Action<float, float>? OnCollectableChanged
    {
        add => onCollectableChanged.Value += value;
        remove => onCollectableChanged.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public VirtualCamera startPanelCamera;
    public VirtualCamera ingameCamera;
    public VirtualCamera? endGameCamera;
    public UpgradeVariable[] Upgrades = [];
    public Transform? gun;
    public RemoteVariablesSO remotes;
    public float basePlayerSpeed;
    public float sensitivity;
    public float baseProjectileSpeed;
    public ClampVariable platformLimits;
    public MoneyCollectSelection moneyCollectSelection = MoneyCollectSelection.onGameObject;
    public Image collectableImagePrefab;
    [SetAtRuntime] public PlayerData playerData;
    public float additionalRange;
    public float additionalFireRate;
    public float additionalPower;
    public Texture2D[] bulletTextures = [];
    public IGameScreens screens;
    [SetAtRuntime] public SliderController bulletBeltSliderController;
    [SetAtRuntime] public IGun playerController;
#pragma warning restore CS8618

    // the screens this controller listens to, once it has woken
    private IGameScreens? subscribed;

    /// <summary>The level start-up: registration, subscriptions, record, level, bonuses, sound, belts.</summary>
    protected override void Awake()
    {
        if (!RegisterSingleton()) return;
        playerController = GameObject.FindWithTag(GameTags.Player)?.GetComponent<IGun>()!;
        subscribed = screens;
        screens.RestartPressed += RestartGame;
        screens.LevelStarted += OnLevelStarted;
        Input.multiTouchEnabled = false;
        Application.targetFrameRate = 60;
        VibrationService.Current.Init();
        EventController.CheckVantor();
        SetPlayerData();
        GetComponent<LevelManager>()?.SetNewLevel();
        additionalPower = 0f;
        additionalRange = 0f;
        additionalFireRate = 0f;
        GameSettings.Apply(playerData);
        SetCurrentBulletBeltParent();
    }

    // checked each frame rather than at the failing save: the first save runs before the screens exist
    protected override void Update()
    {
        var store = SaveStore.Current;
        if (!store.SavingFails || store.FailureShown) return;
        store.FailureShown = true;
        screens.ShowInfoText(SavingFailedText, 6f);
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.RestartPressed -= RestartGame;
        subscribed.LevelStarted -= OnLevelStarted;
    }

    /// <summary>Writes the whole record under the record key.</summary>
    public void SaveData() => SaveStore.Current.Save(Constants.PLAYER_DATA_KEY, playerData);

    /// <summary>
    /// The one entry for money: banks the amount together with the run's pick-ups, or adds to the
    /// run's amount; raises the change event and saves.
    /// </summary>
    public void SetCollectable(float Amount, bool saveCollectable)
    {
        if (saveCollectable)
        {
            // the run's pick-ups are banked with it: the counter never drops money it has shown
            playerData.totalCollectable += playerData.sessionCollectable + Amount;
            playerData.sessionCollectable = 0f;
        }
        else
        {
            playerData.sessionCollectable += Amount;
        }
        onCollectableChanged.Value?.Invoke(playerData.totalCollectable, playerData.sessionCollectable);
        SaveData();
    }

    /// <summary>Credits a pick-up through the top bar's fly-in and optionally destroys it.</summary>
    public void Collect(GameObject collectable, float amount, bool saveCollectable, bool destroyCollectable)
    {
        var from = collectable.transform.position;
        if (moneyCollectSelection == MoneyCollectSelection.onGameObject)
            screens.FlyToCounter(from, collectableImagePrefab, 0.5f, saveCollectable, amount, SetCollectable);
        if (destroyCollectable) Destroy(collectable);
    }

    public void SetHighScoreZPosition(float position)
    {
        playerData.highScoreZPosition = position;
        SaveData();
    }

    /// <summary>The first upgrade asset with that name; logs an error and returns null when there is none.</summary>
    public UpgradeVariable? GetUpgradeVariableByName(string name)
    {
        foreach (var upgrade in Upgrades)
            if (string.Equals(upgrade.UpgradeName, name, StringComparison.Ordinal)) return upgrade;
        Debug.LogError("No such upgrade found");
        return null;
    }

    public UpgradeVariable GetUpgradeByIndex(int index) => Upgrades[index];

    public int GetUpgradeLevel(string name) => playerData.GetUpgradeLevel(name);

    /// <summary>Upgraded range plus the run's bonus, clamped by the asset; −1 without a "Range" asset.</summary>
    public float GetRange() => ClampedValue(Constants.RANGE, additionalRange);

    /// <summary>Upgraded fire rate plus the run's bonus, clamped by the asset; −1 without a "FireRate" asset.</summary>
    public float GetFireRate() => ClampedValue(Constants.FIRE_RATE, additionalFireRate);

    public void AdditionalRange(float amount) => additionalRange += amount;

    public void AdditionalFireRate(float amount) => additionalFireRate += amount;

    public void AdditionalPower(float amount) => additionalPower += amount;

    /// <summary>Buys one level of an upgrade and applies it (belt powers, belt-count slider).</summary>
    public void UpgradeIncremental(string upgradeName, float price)
    {
        playerData.IncrementUpgradeLevel(upgradeName);
        if (upgradeName == Constants.BULLET_POWER)
        {
            SetBulletBeltPowersArray(CurrentBulletPower());
            playerController.SetBulletBeltPower();
        }
        else if (upgradeName == Constants.BELT_COUNT)
        {
            var beltCount = GetUpgradeVariableByName(Constants.BELT_COUNT)!;
            int level = playerData.GetUpgradeLevel(Constants.BELT_COUNT);
            float step = beltCount.GetCurrentValue(level) - beltCount.GetCurrentValue(level - 1);
            bulletBeltSliderController.Fill(step, 0.1f, playerController.OnBulletBeltSliderFilledAfterUpgrade);
        }
        SetCollectable(-price, true);
        SaveData();
    }

    /// <summary>Only while the run is on: marks the tutorial played, saves and shows the level-completed screen.</summary>
    public void LevelCompleted()
    {
        if (!GameplayScreen.IsCurrent) return;
        playerData.tutorialPlayed = true;
        SaveData();
        screens.ShowLevelCompleted();
    }

    /// <summary>Banks the run, reports the level, raises the level number, reloads the level scene and saves.</summary>
    public void LoadNextLevel()
    {
        playerData.totalCollectable += playerData.sessionCollectable;
        playerData.sessionCollectable = 0f;
        EventController.SendLevelCompletedEvent(playerData.level);
        playerData.IncrementLevel();
        SceneManager.LoadScene(Constants.LEVEL_BASE);
        SaveData();
    }

    /// <summary>Reloads the scene; the run's unbanked money is dropped (the stored copy's is cleared by the next load).</summary>
    public void RestartGame()
    {
        playerData.sessionCollectable = 0f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void GameOver()
    {
        EventController.SendLevelFailedEvent(playerData.level);
        screens.ShowGameOver();
    }

    /// <summary>Clears the preference store and deletes the stored record; the live record is kept.</summary>
    public void DeleteConsistentData()
    {
        PreferenceStore.Current.DeleteAll();
        SaveStore.Current.DeleteKey(Constants.PLAYER_DATA_KEY);
    }

    /// <summary>Stops the in-game camera where it is.</summary>
    public void SetCameraTargetsNull()
    {
        ingameCamera.Follow = null;
        ingameCamera.LookAt = null;
    }

    /// <summary>
    /// A finish that completes the level: the in-game camera stops and the end camera pulls back
    /// over <paramref name="target"/>, so the last view shows the finish and what stands beyond it
    /// rather than the underside of whatever the gun stopped under.
    /// </summary>
    public void ShowFinishCamera(Transform target)
    {
        SetCameraTargetsNull();
        if (endGameCamera is null) return;
        endGameCamera.Follow = target;
        endGameCamera.LookAt = target;
        endGameCamera.priority = ingameCamera.priority + 1;
        endGameCamera.enabled = true;
    }

    /// <summary>
    /// The belt-count bar of the slider side panel takes the bought "BeltCount" amount at once;
    /// its thresholds turn that amount into the number of hanging belts.
    /// </summary>
    public void SetInitialBulletBeltSlider()
    {
        bulletBeltSliderController = screens.BeltCountSlider;
        int level = playerData.GetUpgradeLevel(Constants.BELT_COUNT);
        float amount = GetUpgradeVariableByName(Constants.BELT_COUNT)!.GetCurrentValue(level);
        bulletBeltSliderController.Fill(amount, 0f, null);
        playerController.BeltLevel = bulletBeltSliderController.achievedLevel + 1;
    }

    public void SetBulletsPowerArray() => SetBulletBeltPowersArray(CurrentBulletPower());

    public void SetInitialBulletsPower() => playerController.SetInitialBulletBeltPower(CurrentBulletPower());

    /// <summary>Refills the shared belt-power list with one <paramref name="bulletPower"/> per hanging belt.</summary>
    public void SetBulletBeltPowersArray(int bulletPower) => playerController.SetBulletBeltPowers(bulletPower);

    /// <summary>A fresh record from the upgrade assets, filled in place from the stored copy, with the run's money at 0, saved at once.</summary>
    private void SetPlayerData()
    {
        playerData = new PlayerData(Upgrades);
        var store = SaveStore.Current;
        bool loaded = store.HasKey(Constants.PLAYER_DATA_KEY) && store.LoadInto(Constants.PLAYER_DATA_KEY, playerData);
        playerData.CompleteAfterLoad(Upgrades);
        if (EngineHost.Current.Services.Get<GameOptions>()?.ReducedMotion == true) playerData.reducedMotion = true;
        var mended = playerData.ClampLoadedValues();
        int guns = playerController.GunModels;
        if (guns > 0 && playerData.currentGunIndex >= guns)
        {
            Debug.LogError($"PlayerData: currentGunIndex {playerData.currentGunIndex} is past the last gun; using {guns - 1}.");
            playerData.currentGunIndex = guns - 1;
            mended.Add(nameof(PlayerData.currentGunIndex));
        }
        // the file as the player left it stays beside the mended one
        if (loaded && mended.Count > 0) store.KeepCopy(Constants.PLAYER_DATA_KEY, "held values the game cannot use (" + string.Join(", ", mended) + ")");
        playerData.sessionCollectable = 0f;
        SaveData();
    }

    private void SetCurrentBulletBeltParent()
    {
        playerController.SetGunLevel(playerData.currentGunIndex + 1);
        playerController.InstantiateThrowablePools();
        SetInitialBulletBeltSlider();
        playerController.SetCurrentBulletBeltParent();
        SetBulletsPowerArray();
        playerController.InitializeCurrentBeltParent();
        SetInitialBulletsPower();
    }

    /// <summary>Run start: the in-game camera takes over with the brain's blend.</summary>
    private void OnLevelStarted()
    {
        startPanelCamera.priority = 5;
        ingameCamera.priority = 11;
    }

    private int CurrentBulletPower()
        => (int)GetUpgradeVariableByName(Constants.BULLET_POWER)!.GetCurrentValue(playerData.GetUpgradeLevel(Constants.BULLET_POWER));

    private float ClampedValue(string upgradeName, float bonus)
    {
        int level = playerData.GetUpgradeLevel(upgradeName);
        var upgrade = GetUpgradeVariableByName(upgradeName);
        if (upgrade is null) return -1f;
        float value = upgrade.GetCurrentValue(level) + bonus;
        // NaN compares false both ways and would pass a plain clamp
        if (float.IsNaN(value) || value < upgrade.MinValue) return upgrade.MinValue;
        if (value > upgrade.MaxValue) return upgrade.MaxValue;
        return value;
    }
}

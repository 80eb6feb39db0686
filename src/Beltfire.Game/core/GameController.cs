using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Storage;
using Beltfire.Engine.UI;
using Beltfire.Game.Runner;
using Beltfire.Game.UI;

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

    /// <summary>Raised with (totalCollectable, sessionCollectable) whenever the money changes.</summary>
#pragma warning disable CS0067 // SetCollectable raises it; drop this once it does
    public static event Action<float, float>? OnCollectableChanged;
#pragma warning restore CS0067

    public VirtualCamera startPanelCamera = null!;
    public VirtualCamera ingameCamera = null!;
    public VirtualCamera? endGameCamera;
    public UpgradeVariable[] Upgrades = [];
    public Transform? gun;
    public RemoteVariablesSO remotes = null!;
    public float basePlayerSpeed;
    public float sensitivity;
    public float baseProjectileSpeed;
    public ClampVariable platformLimits = null!;
    public MoneyCollectSelection moneyCollectSelection = MoneyCollectSelection.onGameObject;
    public Image collectableImagePrefab = null!;
    public PlayerData playerData = null!;
    public float additionalRange;
    public float additionalFireRate;
    public float additionalPower;
    public Texture2D[] bulletTextures = [];
    public SliderController bulletBeltSliderController = null!;
    public PlayerController playerController = null!;

    /// <summary>The level start-up: registration, subscriptions, record, level, bonuses, sound, belts.</summary>
    protected override void Awake() => throw new NotImplementedException("level start-up");

    protected override void OnDestroy()
    {
        GameOverPanel.OnRestartButtonPressed -= RestartGame;
        StartPanel.OnLevelStarted -= OnLevelStarted;
    }

    /// <summary>Writes the whole record under the record key.</summary>
    public void SaveData() => SaveStore.Current.Save(Constants.PLAYER_DATA_KEY, playerData);

    /// <summary>The one entry for money: banks or adds to the run's amount, raises the change event, saves.</summary>
    public void SetCollectable(float Amount, bool saveCollectable) => throw new NotImplementedException("money change");

    /// <summary>Credits a pick-up through the top bar's fly-in and optionally destroys it.</summary>
    public void Collect(GameObject collectable, float amount, bool saveCollectable, bool destroyCollectable)
        => throw new NotImplementedException("pick-up collection");

    public void SetHighScoreZPosition(float position)
    {
        playerData.highScoreZPosition = position;
        SaveData();
    }

    /// <summary>The first upgrade asset with that name; logs an error and returns null when there is none.</summary>
    public UpgradeVariable? GetUpgradeVariableByName(string name) => throw new NotImplementedException("upgrade asset lookup");

    public UpgradeVariable GetUpgradeByIndex(int index) => Upgrades[index];

    public int GetUpgradeLevel(string name) => playerData.GetUpgradeLevel(name);

    /// <summary>Upgraded range plus the run's bonus, clamped by the asset; −1 without a "Range" asset.</summary>
    public float GetRange() => throw new NotImplementedException("range");

    /// <summary>Upgraded fire rate plus the run's bonus, clamped by the asset; −1 without a "FireRate" asset.</summary>
    public float GetFireRate() => throw new NotImplementedException("fire rate");

    public void AdditionalRange(float amount) => additionalRange += amount;

    public void AdditionalFireRate(float amount) => additionalFireRate += amount;

    public void AdditionalPower(float amount) => additionalPower += amount;

    /// <summary>Buys one level of an upgrade and applies it (belt powers, belt-count slider).</summary>
    public void UpgradeIncremental(string upgradeName, float price) => throw new NotImplementedException("upgrade purchase");

    public void LevelCompleted() => throw new NotImplementedException("level completed");

    /// <summary>Banks the run, reports the level, raises the level number, reloads the level scene and saves.</summary>
    public void LoadNextLevel() => throw new NotImplementedException("next level");

    public void RestartGame() => throw new NotImplementedException("restart");

    public void GameOver() => throw new NotImplementedException("game over");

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

    public void SetInitialBulletBeltSlider() => throw new NotImplementedException("belt-count slider set-up");

    public void SetBulletsPowerArray() => throw new NotImplementedException("belt powers set-up");

    public void SetInitialBulletsPower() => throw new NotImplementedException("initial bullet power");

    /// <summary>Refills the shared belt-power list with one <paramref name="bulletPower"/> per hanging belt.</summary>
    public void SetBulletBeltPowersArray(int bulletPower) => throw new NotImplementedException("belt power list");

    private void SetPlayerData() => throw new NotImplementedException("record load");

    private void SetCurrentBulletBeltParent() => throw new NotImplementedException("belt set-up");

    /// <summary>Run start: the in-game camera takes over.</summary>
    private void OnLevelStarted() => throw new NotImplementedException("run start cameras");
}

using Beltfire.Engine.Diagnostics;

namespace Beltfire.Game.Core;

/// <summary>
/// The one saved record: money, level, settings, upgrade levels, the owned gun, the Plinko bag
/// layout and the Plinko tutorial flags. Every field is public and persisted by name.
/// </summary>
public sealed class PlayerData
{
    /// <summary>The bought level of one upgrade, by the upgrade's name.</summary>
    [Serializable]
    public sealed class SimpleUpgrade
    {
        public string name = string.Empty;
        public int level;

        public SimpleUpgrade()
        {
        }

        public SimpleUpgrade(string name, int level)
        {
            this.name = name;
            this.level = level;
        }
    }

    public float totalCollectable;
    public float sessionCollectable;
    public float highestScore;
    public float highScoreZPosition;
    public int level;
    public bool tutorialPlayed;
    public bool soundEnabled;
    public bool vibrationEnabled;
    public float musicVolume;
    public float effectsVolume;
    public float steeringSensitivity;
    public bool reducedMotion;
    public bool largerText;
    public bool colorBlindGates;
    public int gunLevel;
    public List<SimpleUpgrade> upgrades;
    public int addBagButtonClickAmount;
    public List<int> initialZonePlacedBagIndexes;
    public List<int> gameZonePlacedBagIndexes;
    public List<int> upgradeBoxCoins;
    public float savedCoinAmount;
    public int currentGunIndex;
    public bool addBagButtonClicked;
    public bool secondAddBagButtonClicked;
    public bool firstBagPlaced;
    public bool bagsMerged;
    public List<string> ownedItems;
    public List<string> shownItems;

    /// <summary>
    /// A blank record for the save store to fill: numbers 0, flags false, lists absent (null)
    /// until the stored data supplies them.
    /// </summary>
    public PlayerData()
    {
        upgrades = null!;
        initialZonePlacedBagIndexes = null!;
        gameZonePlacedBagIndexes = null!;
        upgradeBoxCoins = null!;
        ownedItems = null!;
        shownItems = null!;
    }

    /// <summary>A fresh record: level 1, sound and vibration on, one level-1 entry per upgrade asset in array order.</summary>
    public PlayerData(UpgradeVariable[] ups)
    {
        level = 1;
        soundEnabled = true;
        vibrationEnabled = true;
        musicVolume = DefaultVolume;
        effectsVolume = DefaultVolume;
        steeringSensitivity = 1f;
        upgrades = new List<SimpleUpgrade>(ups.Length);
        foreach (var up in ups) upgrades.Add(new SimpleUpgrade(up.UpgradeName, 1));
        initialZonePlacedBagIndexes = new List<int>();
        gameZonePlacedBagIndexes = new List<int>();
        upgradeBoxCoins = new List<int>();
        ownedItems = new List<string>();
        shownItems = new List<string>();
    }

    public const float DefaultVolume = 0.8f;
    public const float MinSteering = 0.5f;
    public const float MaxSteering = 2f;

    /// <summary>A steering setting inside its range; an unreadable one is the tuned feel.</summary>
    public static float ClampSteering(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinSteering, MaxSteering) : 1f;

    /// <summary>A volume inside 0..1; an unreadable one is the default.</summary>
    public static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultVolume;

    public void IncrementLevel() => level += 1;

    /// <summary>Adds 1 to the first upgrade entry named <paramref name="upgradeName"/>; no entry, no change.</summary>
    public void IncrementUpgradeLevel(string upgradeName)
    {
        var entry = Find(upgradeName);
        if (entry is not null) entry.level += 1;
    }

    /// <summary>The level of the first entry named <paramref name="upgradeName"/>; logs an error and returns 0 when there is none.</summary>
    public int GetUpgradeLevel(string upgradeName)
    {
        var entry = Find(upgradeName);
        if (entry is not null) return entry.level;
        Debug.LogError("No such upgrade found: " + upgradeName);
        return 0;
    }

    public float GetSessionAndTotalCollectable() => sessionCollectable + totalCollectable;

    /// <summary>
    /// Mends a record loaded from an older or hand-edited copy: every upgrade asset the record does
    /// not name yet gets a level-1 entry (in asset order), so a save made before an upgrade existed
    /// keeps working instead of reading that upgrade as level 0; lists the copy held as null become empty.
    /// </summary>
    public void CompleteAfterLoad(UpgradeVariable[] ups)
    {
        upgrades ??= new List<SimpleUpgrade>();
        initialZonePlacedBagIndexes ??= new List<int>();
        gameZonePlacedBagIndexes ??= new List<int>();
        upgradeBoxCoins ??= new List<int>();
        ownedItems ??= new List<string>();
        shownItems ??= new List<string>();
        foreach (var up in ups)
            if (Find(up.UpgradeName) is null) upgrades.Add(new SimpleUpgrade(up.UpgradeName, 1));
        // a hand-edited copy may hold anything in the settings' numbers
        musicVolume = ClampVolume(musicVolume);
        effectsVolume = ClampVolume(effectsVolume);
        steeringSensitivity = ClampSteering(steeringSensitivity);
    }

    private SimpleUpgrade? Find(string upgradeName)
    {
        if (upgrades is null) return null;
        foreach (var entry in upgrades)
            if (string.Equals(entry.name, upgradeName, StringComparison.Ordinal)) return entry;
        return null;
    }
}

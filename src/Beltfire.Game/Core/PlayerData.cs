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

    /// <summary>Highest level number a save may hold; far past any real play, and far from overflowing.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Highest upgrade level for an upgrade without a purchase limit.</summary>
    public const int MaxUpgradeLevel = 10_000;

    /// <summary>Most money a save may hold: beyond it a float no longer counts single coins.</summary>
    public const float MaxMoney = 1e15f;

    /// <summary>
    /// Brings every number of a loaded record within what the game can use: money, coin progress
    /// and the high-score mark that are NaN, infinite or negative, levels and upgrade levels below 1
    /// or past what play can reach, a negative gun index or purchase count, bag levels below −1. Each mend
    /// is logged by field name and returned, so the caller can keep a copy of the file first.
    /// </summary>
    public List<string> ClampLoadedValues()
    {
        var mended = new List<string>();
        totalCollectable = Money(nameof(totalCollectable), totalCollectable, mended);
        savedCoinAmount = Money(nameof(savedCoinAmount), savedCoinAmount, mended);
        highestScore = Money(nameof(highestScore), highestScore, mended);
        if (!float.IsFinite(highScoreZPosition)) highScoreZPosition = Mend(nameof(highScoreZPosition), highScoreZPosition, 0f, mended);
        level = Whole(nameof(level), level, 1, MaxLevel, mended);
        addBagButtonClickAmount = Whole(nameof(addBagButtonClickAmount), addBagButtonClickAmount, 0, MaxLevel, mended);
        currentGunIndex = Whole(nameof(currentGunIndex), currentGunIndex, 0, MaxLevel, mended);
        // not clamped to an asset's purchase limit: a limit lowered by a later tuning must not take bought levels away
        foreach (var entry in upgrades)
            entry.level = Whole($"upgrades '{entry.name}' level", entry.level, 1, MaxUpgradeLevel, mended);
        BagLevels(nameof(initialZonePlacedBagIndexes), initialZonePlacedBagIndexes, mended);
        BagLevels(nameof(gameZonePlacedBagIndexes), gameZonePlacedBagIndexes, mended);
        return mended;
    }

    private static float Money(string field, float value, List<string> mended)
    {
        if (!float.IsFinite(value) || value < 0f) return Mend(field, value, 0f, mended);
        if (value > MaxMoney) return Mend(field, value, MaxMoney, mended);
        return value;
    }

    private static int Whole(string field, int value, int min, int max, List<string> mended)
    {
        if (value < min) return Mend(field, value, min, mended);
        if (value > max) return Mend(field, value, max, mended);
        return value;
    }

    private static void BagLevels(string field, List<int> levels, List<string> mended)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] < -1) levels[i] = Mend($"{field}[{i}]", levels[i], -1, mended);
    }

    private static T Mend<T>(string field, T value, T used, List<string> mended) where T : IFormattable
    {
        var line = $"PlayerData: {field} {value.ToString(null, System.Globalization.CultureInfo.InvariantCulture)} cannot be used; using {used.ToString(null, System.Globalization.CultureInfo.InvariantCulture)}.";
        Debug.LogError(line);
        mended.Add(field);
        return used;
    }

    private SimpleUpgrade? Find(string upgradeName)
    {
        if (upgrades is null) return null;
        foreach (var entry in upgrades)
            if (string.Equals(entry.name, upgradeName, StringComparison.Ordinal)) return entry;
        return null;
    }
}

/*
 * Strings that must match stored or authored names exactly: PLAYER_DATA_KEY finds the saved
 * record, LEVEL_BASE the scene, and RANGE, FIRE_RATE, BULLET_POWER and BELT_COUNT the upgrades by
 * ordinal comparison.
 */
namespace Beltfire.Game.Core;

/// <summary>The game's fixed texts: keys, scene and upgrade names.</summary>
public static class Constants
{
    public const string POWER = "Power";
    public const string FIRE_RATE = "FireRate";
    public const string PLAYER_DATA_KEY = "PlayerData";
    public const string APP_TRACKING_TRANSPARENCY = "AppTrackingTransparencyShown";
    public const string LEVEL_BASE = "Level Base";
    public const string RANGE = "Range";
    public const string BULLET_POWER = "BulletPower";
    public const string BELT_COUNT = "BeltCount";
}

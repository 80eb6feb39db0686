
/*
 * Keeps tag strings as compile-time constants, so setting a tag and looking it up can share one
 * spelling.
 */
namespace Beltfire.Game.Core;

/// <summary>Tags the game's components look for.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Gate = "Gate";
    /// <summary>
    /// The value has a space, unlike the constant's name, so nameof(LevelEnd) would not match it.
    /// </summary>
    public const string LevelEnd = "Level End";
    public const string Stackable = "Stackable";
    public const string Platform = "Platform";
    public const string PlatformBand = "PlatformBand";
    public const string DestroyObject = "DestroyObject";
    public const string PlinkoObstacle = "PlinkoObstacle";
    public const string PipeCollider = "PipeCollider";
    public const string Highscore = "Highscore";
    public const string MainCamera = "MainCamera";
}

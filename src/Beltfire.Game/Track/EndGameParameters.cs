
namespace Beltfire.Game.Track;

/// <summary>Tuning asset of the level-end run-out: row healths, spacing, big obstacles and the high-score marker.</summary>
public sealed class EndGameParameters
{
    public int obstacleStartHealth;
    public int obstacleHealthIncrease;
    public int obstacleHealthIncreaseOfIncrease;
    public int bigObstacleExtraHealth;
    public float obstacleXAmount;
    public float obstacleZAmount;

    /// <summary>Every this-many-th row holds one big obstacle; 0 means never.</summary>
    public int bigObstacleAppearanceNumber;

    public int obstacleRowCount;
    public bool useHighScorePost;
}

using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>The run-out before the level end: places and moves the high-score marker and builds the obstacle rows.</summary>
public sealed class EndGameManager : Behaviour
{
    public EndGameObstacleController? endGameObstaclePrefab;
    public EndGameObstacleController? endGameBigObstaclePrefab;
    public GameObject? bigPrizePrefab;
    public bool showBigPrize;
    public EndGameParameters parameters = null!;
    public GameObject? highscoreSign;
    public bool setHighscoreCalled;
    public float highscoreZ;

    /// <summary>Shows or hides the marker and puts it at the saved mark.</summary>
    protected override void OnEnable() => throw new NotImplementedException("high-score marker at start");

    /// <summary>Moves the marker forward to <paramref name="zPos"/> (world) once per level and saves the mark.</summary>
    public void SetHighscorePosition(float zPos) => throw new NotImplementedException("high-score marker move");

    /// <summary>Clears and rebuilds the run-out rows.</summary>
    public void CreateLevelEnd() => throw new NotImplementedException("run-out authoring");

    private void SpawnObstacles() => throw new NotImplementedException("run-out rows");
}

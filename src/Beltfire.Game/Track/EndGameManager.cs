using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>The run-out before the level end: places and moves the high-score marker and builds the obstacle rows.</summary>
public sealed class EndGameManager : Behaviour
{
    public EndGameObstacleController? endGameObstaclePrefab;
    public EndGameObstacleController? endGameBigObstaclePrefab;
    public GameObject? bigPrizePrefab;
    public bool showBigPrize;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public EndGameParameters parameters;
#pragma warning restore CS8618
    public GameObject? highscoreSign;
    public bool setHighscoreCalled;
    public float highscoreZ;

    /// <summary>Shows or hides the marker and puts it at the saved mark.</summary>
    protected override void OnEnable()
    {
        ShowMarker();
        PlaceMarker();
    }

    /// <summary>Moves the marker forward to <paramref name="zPos"/> (world) once per level and saves the mark.</summary>
    public void SetHighscorePosition(float zPos)
    {
        if (!parameters.useHighScorePost || setHighscoreCalled) return;
        // the level's one request is used up whatever comes of it
        setHighscoreCalled = true;
        var marker = highscoreSign!.transform;
        if (zPos <= marker.position.Z) return;
        marker.TweenMoveZ(zPos, 0.4f).OnComplete(() =>
        {
            GameController.instance?.SetHighScoreZPosition(marker.localPosition.Z);
            PlaceMarker();
            marker.GetComponent<BestMarkCheer>()?.Cheer();
        });
    }

    /// <summary>
    /// Clears and rebuilds the run-out rows. Authoring only: the level loader calls it while it
    /// builds a level template; on a live level it does nothing.
    /// </summary>
    public void CreateLevelEnd()
    {
        if (!gameObject.isTemplate) return;
        // the first child always stays; a marker tagged "Highscore" at index 1 stops the clearing there
        int removals = transform.childCount - 1;
        for (int i = 0; i < removals; i++)
        {
            var child = transform.GetChild(1).gameObject;
            if (!child.CompareTag(GameTags.Highscore)) DestroyImmediate(child);
        }
        SpawnObstacles();
        ShowMarker();
    }

    private void ShowMarker()
    {
        if (highscoreSign.IsAlive()) highscoreSign.SetActive(parameters.useHighScorePost);
    }

    private void PlaceMarker()
    {
        if (GameController.instance is not { } game) return;
        highscoreZ = game.playerData.highScoreZPosition;
        var marker = highscoreSign!.transform;
        var local = marker.localPosition;
        marker.localPosition = new Vector3(local.X, local.Y, highscoreZ);
    }

    private void SpawnObstacles()
    {
        if (endGameObstaclePrefab is null)
        {
            "You did not assign obstaclePrefab. Cannot create level end.".ZX_Print("");
            return;
        }
        var p = parameters;
        int health = p.obstacleStartHealth;
        int increase = p.obstacleHealthIncrease;
        float z = 0f;
        for (int row = 0; row < p.obstacleRowCount; row++)
        {
            int n = p.bigObstacleAppearanceNumber;
            if (n != 0 && row % n == n - 1 && endGameBigObstaclePrefab is not null)
            {
                Spawn(endGameBigObstaclePrefab, new Vector3(0f, 0f, z), health + p.bigObstacleExtraHealth);
            }
            else
            {
                Spawn(endGameObstaclePrefab, new Vector3(-p.obstacleXAmount, 0f, z), health);
                Spawn(endGameObstaclePrefab, new Vector3(0f, 0f, z), health);
                Spawn(endGameObstaclePrefab, new Vector3(p.obstacleXAmount, 0f, z), health);
            }
            z += p.obstacleZAmount;
            health += increase;
            increase += p.obstacleHealthIncreaseOfIncrease;
        }
        if (bigPrizePrefab is not null && showBigPrize)
        {
            var prize = Instantiate(bigPrizePrefab, transform);
            prize.transform.localPosition = new Vector3(0f, 0f, p.obstacleRowCount * p.obstacleZAmount + 10f);
        }
    }

    private void Spawn(EndGameObstacleController template, Vector3 localPosition, float health)
    {
        var obstacle = Instantiate(template, transform);
        obstacle.transform.localPosition = localPosition;
        obstacle.endGameManager = this;
        obstacle.ChangeHealth(health);
    }
}

using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Track;

/// <summary>
/// When the gun reaches the level end, the farthest run-out obstacle shot down marks the player's
/// best run-out: the manager moves the marker there if it is beyond the saved mark.
/// </summary>
public sealed class RunOutHighScoreMark : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public EndGameManager manager;
#pragma warning restore CS8618
    private PlinkoEndBoxController? endBox;
    private bool marked;

    protected override void Start() => endBox = FindObjectOfType<PlinkoEndBoxController>();

    protected override void LateUpdate()
    {
        if (marked || !endBox.IsAlive() || !endBox.isLevelEndTrigered) return;
        marked = true;
        EndGameObstacleController? farthest = null;
        foreach (var obstacle in manager.GetComponentsInChildren<EndGameObstacleController>())
        {
            if (obstacle.currentHealth > 0f) continue;
            if (farthest is null || obstacle.transform.position.Z > farthest.transform.position.Z) farthest = obstacle;
        }
        farthest?.SetHighScore();
    }
}

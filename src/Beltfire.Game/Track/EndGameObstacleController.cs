/*
 * Run-out obstacle that reports its world z as a high-score mark to the manager, which sets itself
 * and the health here right after instantiating it.
 */
using Beltfire.Engine.Scene;


namespace Beltfire.Game.Track;

/// <summary>An obstacle of the run-out rows, created by its manager.</summary>
public sealed class EndGameObstacleController : ObstacleController
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public EndGameManager endGameManager;
#pragma warning restore CS8618

    protected override void Start()
    {
        base.Start();
        // Set after the base start, so these two values win over anything it assigns.
        showHealthText = true;
        isObstacleImmune = false;
    }

    public override void DisableColliders() => base.DisableColliders();

    public override void ChangeHealth(float newHealth) => base.ChangeHealth(newHealth);

    public override void UpdateHealthText() => base.UpdateHealthText();

    /// <summary>
    /// The manager heeds one request per level: with the marker at 50, a first call from 40 moves
    /// nothing and blocks later ones.
    /// </summary>
    public void SetHighScore() => endGameManager.SetHighscorePosition(transform.position.Z);
}

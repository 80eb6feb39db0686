namespace Beltfire.Game.Core;

/// <summary>The run settings of the game controller (content/tuning/GameController.json).</summary>
public sealed class GameControllerTuning
{
    /// <summary>The gun's speed along the track, units per second.</summary>
    public float basePlayerSpeed;

    /// <summary>Sideways units per 100 screen pixels dragged.</summary>
    public float sensitivity;

    /// <summary>Shot speed, units per second.</summary>
    public float baseProjectileSpeed;
}

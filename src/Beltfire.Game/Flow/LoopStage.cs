namespace Beltfire.Game.Flow;

/// <summary>Where the player is in the loop of one level, as the screens and the scene show it.</summary>
public enum LoopStage
{
    /// <summary>No gameplay scene (the loading scene, a test scene) or one still being built.</summary>
    None,

    /// <summary>The start screen with the upgrade buttons.</summary>
    StartScreen,

    /// <summary>The gun rides the track under the player's finger.</summary>
    Run,

    /// <summary>The run's last stretch: the run-out rows before the level end.</summary>
    RunOut,

    /// <summary>The gun has stopped at the finish (the level end or a completing finish); the next screen is coming.</summary>
    LevelEnd,

    /// <summary>The gun crashed into a standing block; the game-over screen is coming.</summary>
    Crashed,

    /// <summary>Coins fall through the Plinko board.</summary>
    PlinkoDrop,

    /// <summary>The new-gun pop-up at the start of the merge phase.</summary>
    NewGun,

    /// <summary>The earnings box of the merge phase, before the pay-out.</summary>
    Earnings,

    /// <summary>Bags are bought, placed and merged; the final continue goes on to the next level.</summary>
    Merge,

    LevelCompleted,
    GameOver,
    Paused,

    /// <summary>Another screen over the game (settings).</summary>
    Other,
}

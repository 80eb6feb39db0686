using Beltfire.Game.Core;

namespace Beltfire.Game.Levels;

/// <summary>A level's "end": how far along the track the gun stops (the "Level End" trigger; the Plinko stage follows).</summary>
public sealed class LevelEndSettings
{
    public float distance;

    /// <summary>The finish completes the level (the level-completed screen) instead of starting the Plinko stage: the tutorial's.</summary>
    [OptionalField] public bool completes;
}

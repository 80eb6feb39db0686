using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>A health block on the track as a level file gives it.</summary>
public sealed class ObstacleData
{
    public float health;

    /// <summary>An immune block swallows shots and never goes (a wall to steer around).</summary>
    [OptionalField] public bool immune;

    /// <summary>Health grows with the player's level: by <see cref="stepMultiplier"/> × level / <see cref="levelsPerStep"/> of itself.</summary>
    [OptionalField] public bool growPerLevel = true;

    [OptionalField] public int levelsPerStep = 10;
    [OptionalField] public float stepMultiplier = 1f;
    /// <summary>Width, height and depth; keep the height above the muzzle (about 1.7) so shots meet it.</summary>
    [OptionalField] public Vector3 size = new(1.6f, 1.9f, 1.6f);
}

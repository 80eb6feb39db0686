using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>A spinning turnstile with health as a level file gives it.</summary>
public sealed class SpinnerData
{
    public float health;

    /// <summary>Revolutions per second; negative turns the other way.</summary>
    [OptionalField] public float speed = 0.5f;

    [OptionalField] public float radius = 1.5f;
    [OptionalField] public bool growPerLevel = true;
    [OptionalField] public int levelsPerStep = 10;
    [OptionalField] public float stepMultiplier = 1f;
}

using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Track;

/// <summary>One buff gate as a level file gives it (alone, or as one of a double gate's members).</summary>
public sealed class GateData
{
    public GateVariant variant;
    public GateBuffType buff;

    /// <summary>The starting amount; negative gates start with the negative look.</summary>
    public float amount;

    /// <summary>Whether the amount grows with the player's level, by whole steps of <see cref="levelsPerStep"/> levels.</summary>
    [OptionalField] public bool growPerLevel;

    [OptionalField] public int levelsPerStep = 4;
    [OptionalField] public float stepMultiplier = 1f;

    /// <summary>Balloons or planks for those variants; hits to unlock for a layer gate.</summary>
    [OptionalField] public int layers;

    [OptionalField] public bool slider = true;
    [OptionalField] public float width = GateBuilder.DefaultWidth;
}

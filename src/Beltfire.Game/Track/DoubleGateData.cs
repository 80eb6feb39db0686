using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>Two or three gates side by side, as a level file gives them: taking one closes the others.</summary>
public sealed class DoubleGateData
{
    public List<GateData> gates = new();

    /// <summary>Space between neighbouring gates.</summary>
    [OptionalField] public float gap = 0.4f;
}

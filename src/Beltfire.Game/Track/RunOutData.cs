using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>The run-out before the level end as a level file gives it; the rows come from a tuning asset.</summary>
public sealed class RunOutData
{
    /// <summary>The tuning file (content/tuning) with the rows: "EndGame" unless another is named.</summary>
    [OptionalField] public string parameters = "EndGame";

    /// <summary>A big money prize behind the last row, for the shots that get that far.</summary>
    [OptionalField] public bool bigPrize = true;

    [OptionalField] public float prizeMoney = 100f;
}

using Beltfire.Engine.Scene;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Plinko;

/// <summary>What the Plinko stage's builder takes from the host's content: its tuning, its templates, and the gun box's materials.</summary>
public interface IPlinkoContent
{
    PlinkoTuning PlinkoTuning { get; }

    GameObject PlinkoBag { get; }

    /// <summary>The sparkles where a bought bag appears.</summary>
    GameObject PlinkoBuyPuff { get; }

    GameObject PlinkoCoin { get; }

    RunnerMaterials RunnerMaterials { get; }
}

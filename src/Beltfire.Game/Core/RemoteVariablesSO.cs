
namespace Beltfire.Game.Core;

/// <summary>Tuning asset holding the optional level order and the values pulled from the remote configuration.</summary>
public sealed class RemoteVariablesSO
{
    /// <summary>Entry k is the level-list index of the k-th level of a cycle; empty uses the list in order.</summary>
    public int[] level_index_array = [];

    // the remote pull writes these three at scene start
    [OptionalField] public int interstitial_wait_time;
    [OptionalField] public int interstitial_start_level;
    [OptionalField] public bool show_economy_button;
}

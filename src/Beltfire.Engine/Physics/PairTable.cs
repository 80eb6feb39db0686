using System.Reflection;
using Jitter2.Collision;

namespace Beltfire.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs small. Jitter never lets it shrink below
/// 16,384 slots and walks every slot on every step (128 KB), while a level of ours holds a few
/// dozen pairs, rarely more than 150: that walk was the largest part of the 3D step.
/// </summary>
/// <remarks>
/// The table is Jitter's own (internal) hash set, so it is reached by reflection, which only runs
/// when the table is resized. Without those members (another Jitter version) nothing is trimmed.
/// The pairs' order in the table does not matter: Jitter hashes them with the process's random seed.
/// </remarks>
internal static class PairTable
{
    // 8 KB; Jitter grows it back to its own size by itself once it holds more than half of this
    private const int SmallSize = 1024;

    private static readonly FieldInfo? Pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? Resize = Pairs?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Rehashes the table into <see cref="SmallSize"/> slots when it is bigger and at most a quarter full of that.</summary>
    public static void Trim(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (size <= SmallSize || count * 4 > SmallSize || Resize is null) return;
        Resize.Invoke(Pairs!.GetValue(tree), [SmallSize]);
    }
}

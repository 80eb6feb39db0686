using System.Collections.Concurrent;

namespace Beltfire.Engine.Scene;

/// <summary>Named layers (0 … 31) and masks of them. Names are program-wide; the game defines its own at start.</summary>
public struct LayerMask
{
    private static readonly ConcurrentDictionary<int, string> names = new(new Dictionary<int, string>
    {
        [0] = "Default",
        [1] = "TransparentFX",
        [2] = "Ignore Raycast",
        [4] = "Water",
        [5] = "UI",
    });

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public const int Everything = ~0;

    /// <summary>Gives layer <paramref name="index"/> a name (6 … 31 are free for the game).</summary>
    public static void Define(int index, string name)
    {
        if (index < 0 || index > 31) throw new ArgumentOutOfRangeException(nameof(index));
        names[index] = name;
    }

    public static int NameToLayer(string name)
    {
        foreach (var kv in names)
            if (kv.Value == name) return kv.Key;
        return -1;
    }

    public static string LayerToName(int layer) => names.TryGetValue(layer, out var n) ? n : string.Empty;

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;
}

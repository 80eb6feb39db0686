using System.Globalization;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using VantorSDK;

namespace Beltfire.Game.Core;

/// <summary>
/// Lets the remote configuration reorder the levels: an optional "level_index_array" key, a JSON
/// list of level indexes ([4, 2, 0]) or the same as comma-separated text ("4,2,0"), replaces the
/// remote-variables asset's level order when it wakes, before the game controller picks the level.
/// Without the key the asset keeps its own order; an empty list or text plays the levels in
/// order; a list that cannot be read is logged and changes nothing.
/// </summary>
public sealed class RemoteLevelOrder : Behaviour
{
    public const string Key = "level_index_array";

    // what the configuration hands back for a key of the wrong kind (it logs that itself)
    private const string Unreadable = "\0";

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public RemoteVariablesSO variables;
#pragma warning restore CS8618

    protected override void Awake() => Apply(RemoteConfig.GetInstance(), variables);

    public static void Apply(RemoteConfig remote, RemoteVariablesSO variables)
    {
        if (!remote.HasKey(Key)) return;
        string text = remote.Get(Key, Unreadable);
        if (text == Unreadable) return;
        if (TryParse(text, out var order)) variables.level_index_array = order;
        else Debug.LogWarning($"Remote \"{Key}\" should be a list of level indexes, not \"{text}\"; the level order stays as it was.");
    }

    /// <summary>Whole numbers separated by commas, blanks around them allowed; empty text is an empty order.</summary>
    public static bool TryParse(string text, out int[] order)
    {
        order = [];
        if (string.IsNullOrWhiteSpace(text)) return true;
        var pieces = text.Split(',');
        var parsed = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsed[i])) return false;
        }
        order = parsed;
        return true;
    }
}

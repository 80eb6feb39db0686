using System.Globalization;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using VantorSDK;

namespace Beltfire.Game.Core;

/// <summary>Pulls the remote configuration into the remote-variables asset and the four upgrade assets when it wakes.</summary>
public sealed class RemoteVariables : Behaviour
{
    private const string DefaultList = "1,2";

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public RemoteVariablesSO variables;
    public UpgradeVariable firstUpgrade;
    public UpgradeVariable secondUpgrade;
    public UpgradeVariable thirdUpgrade;
    public UpgradeVariable fourthUpgrade;
#pragma warning restore CS8618

    protected override void Awake() => SetRemoteVariables();

    /// <summary>Reads every remote key with its default and applies it.</summary>
    public void SetRemoteVariables()
    {
        var remote = RemoteConfig.GetInstance();
        variables.interstitial_wait_time = remote.GetInt("interstitial_wait_time", 120);
        variables.interstitial_start_level = remote.GetInt("interstitial_start_level", 1);
        variables.show_economy_button = remote.GetBool("show_economy_button", false);

        var slots = new[] { ("one", firstUpgrade), ("two", secondUpgrade), ("three", thirdUpgrade), ("four", fourthUpgrade) };
        foreach (var (slot, upgrade) in slots)
        {
            string valuesKey = "upgrade_" + slot + "_values";
            string pricesKey = "upgrade_" + slot + "_prices";
            float[] values, prices;
            try
            {
                values = ConvertStringArrayToFloatArray(SplitToArray(remote.Get(valuesKey, DefaultList)));
                prices = ConvertStringArrayToFloatArray(SplitToArray(remote.Get(pricesKey, DefaultList)));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // this slot and the later ones keep what they had; the earlier ones are applied
                Debug.LogError($"Remote upgrade lists of slot {slot} ({valuesKey}, {pricesKey}) could not be read: {e.Message}");
                return;
            }
            int max = remote.GetInt("upgrade_" + slot + "_max_value", -1);
            upgrade.SetRemoteValues(values, prices, max);
        }
    }

    /// <summary>Each piece as a float; NaN, infinity or a number too large for a float fail like a piece that is not a number.</summary>
    public static float[] ConvertStringArrayToFloatArray(string[] tmpArray)
        => Array.ConvertAll(tmpArray, ParseFinite);

    private static float ParseFinite(string s)
    {
        float value = float.Parse(s, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) throw new FormatException($"'{s}' is not a finite number");
        return value;
    }

    public static int[] ConvertStringArrayToIntArray(string[] tmpArray)
        => Array.ConvertAll(tmpArray, s => int.Parse(s, CultureInfo.CurrentCulture));

    /// <summary>Splits at every comma, keeping empty pieces.</summary>
    public static string[] SplitToArray(string str) => str.Split(',');
}

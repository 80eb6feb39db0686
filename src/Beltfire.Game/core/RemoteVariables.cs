using System.Globalization;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>Pulls the remote configuration into the remote-variables asset and the four upgrade assets when it wakes.</summary>
public sealed class RemoteVariables : Behaviour
{
    public RemoteVariablesSO variables = null!;
    public UpgradeVariable firstUpgrade = null!;
    public UpgradeVariable secondUpgrade = null!;
    public UpgradeVariable thirdUpgrade = null!;
    public UpgradeVariable fourthUpgrade = null!;

    protected override void Awake() => SetRemoteVariables();

    /// <summary>Reads every remote key with its default and applies it.</summary>
    public void SetRemoteVariables() => throw new NotImplementedException("remote variable pull");

    public static float[] ConvertStringArrayToFloatArray(string[] tmpArray)
        => Array.ConvertAll(tmpArray, s => float.Parse(s, CultureInfo.InvariantCulture));

    public static int[] ConvertStringArrayToIntArray(string[] tmpArray)
        => Array.ConvertAll(tmpArray, s => int.Parse(s, CultureInfo.CurrentCulture));

    /// <summary>Splits at every comma, keeping empty pieces.</summary>
    public static string[] SplitToArray(string str) => str.Split(',');
}

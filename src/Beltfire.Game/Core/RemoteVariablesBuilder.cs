using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>The remote-variables object, on its own, built before the game controller so remote values (and a remote level order) reach the start-up.</summary>
public static class RemoteVariablesBuilder
{
    /// <summary><paramref name="upgrades"/>: range, fire rate, bullet power and belt count, in that order.</summary>
    public static void Build(RemoteVariablesSO variables, UpgradeVariable[] upgrades)
    {
        var go = new GameObject("Remote Variables");
        var remote = go.AddComponent<RemoteVariables>();
        remote.variables = variables;
        // slot order fixes which remote keys reach which upgrade: one = range, two = fire rate, three = power, four = belts
        remote.firstUpgrade = upgrades[0];
        remote.secondUpgrade = upgrades[1];
        remote.thirdUpgrade = upgrades[2];
        remote.fourthUpgrade = upgrades[3];
        // the remote pull leaves the level order to the editor; this lets the remote file set it too
        go.AddComponent<RemoteLevelOrder>().variables = variables;
    }
}

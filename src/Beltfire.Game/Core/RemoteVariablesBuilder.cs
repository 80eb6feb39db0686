using Beltfire.Engine.Scene;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Core;

/// <summary>The remote-variables object, on its own, built before the game controller so remote values (and a remote level order) reach the start-up.</summary>
public static class RemoteVariablesBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var content = ctx.Content;
        var go = new GameObject("Remote Variables");
        var remote = go.AddComponent<RemoteVariables>();
        remote.variables = content.RemoteVariables;
        // slot order fixes which remote keys reach which upgrade: one = range, two = fire rate, three = power, four = belts
        remote.firstUpgrade = content.RangeUpgrade;
        remote.secondUpgrade = content.FireRateUpgrade;
        remote.thirdUpgrade = content.BulletPowerUpgrade;
        remote.fourthUpgrade = content.BeltCountUpgrade;
        // the remote pull leaves the level order to the editor; this lets the remote file set it too
        go.AddComponent<RemoteLevelOrder>().variables = content.RemoteVariables;
    }
}

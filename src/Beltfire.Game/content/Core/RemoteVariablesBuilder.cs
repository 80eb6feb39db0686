using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Content.Core;

/// <summary>The remote-variables object, on its own, built before the game controller so remote values reach the start-up.</summary>
public static class RemoteVariablesBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var content = ctx.Content;
        var remote = new GameObject("Remote Variables").AddComponent<RemoteVariables>();
        remote.variables = content.RemoteVariables;
        // slot order fixes which remote keys reach which upgrade: one = range, two = fire rate, three = power, four = belts
        remote.firstUpgrade = content.RangeUpgrade;
        remote.secondUpgrade = content.FireRateUpgrade;
        remote.thirdUpgrade = content.BulletPowerUpgrade;
        remote.fourthUpgrade = content.BeltCountUpgrade;
    }
}

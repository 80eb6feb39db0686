using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>The game core's tuning assets: the four upgrades, the remote variables, the platform limits and the run settings.</summary>
public sealed partial class GameContent
{
    public UpgradeVariable RangeUpgrade => Upgrade(Constants.RANGE);
    public UpgradeVariable FireRateUpgrade => Upgrade(Constants.FIRE_RATE);
    public UpgradeVariable BulletPowerUpgrade => Upgrade(Constants.BULLET_POWER);
    public UpgradeVariable BeltCountUpgrade => Upgrade(Constants.BELT_COUNT);

    /// <summary>The upgrades in the order the record keeps their levels (and the upgrade buttons show them).</summary>
    public UpgradeVariable[] Upgrades => [RangeUpgrade, FireRateUpgrade, BulletPowerUpgrade, BeltCountUpgrade];

    public RemoteVariablesSO RemoteVariables => TuningAssets.Get<RemoteVariablesSO>("RemoteVariables");

    /// <summary>The gun's local x range on the track.</summary>
    public ClampVariable PlatformLimits => TuningAssets.Get<ClampVariable>("PlatformLimits");

    public GameControllerTuning GameControllerSettings => TuningAssets.Get<GameControllerTuning>("GameController");

    private static UpgradeVariable Upgrade(string name)
    {
        var asset = TuningAssets.Get<UpgradeVariable>(name);
        // the file carries no picture: the icon is drawn in code
        asset.upgradeImage ??= UpgradeIcons.For(name);
        if (asset.UpgradeName != name)
            throw new ContentException($"content/tuning/{name}.json: field 'UpgradeName' should be \"{name}\", not \"{asset.UpgradeName}\".");
        return asset;
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Screens;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Scene slot 6: the Plinko machine beyond the level end with its controller, its two cameras and
/// its two screens (appended to the panel manager, which wakes after the scene is built).
/// </summary>
public static class PlinkoStageBuilder
{
    // the cameras look back at the board's face from down the track; the watch camera shows the
    // whole machine, the merge camera sits lower so the bottom controls cover only the floor and
    // the gun box is wholly out of sight above, not cut off under the coin counter
    private static readonly Vector3 WatchCameraAt = new(0f, 12.6f, -26f);
    private static readonly Vector3 MergeCameraAt = new(0f, 7.9f, -22.5f);

    /// <summary>Builds the stage; it turns with <paramref name="sun"/>, and its screens join <paramref name="screens"/> (on a canvas of their own without).</summary>
    public static PlinkoController Build(IPlinkoContent content, GameObject? sun, BuiltScreens? screens)
    {
        var tuning = content.PlinkoTuning;
        var m = new PlinkoMaterials();
        var stage = new GameObject("Plinko Stage");
        var aligner = stage.AddComponent<PlinkoStageAligner>();
        aligner.distanceFromLevelEnd = PlinkoLayout.DistanceFromLevelEnd;
        aligner.rise = PlinkoLayout.Rise;

        var board = PlinkoParts.Empty(stage.transform, "Board", Vector3.Zero);
        var boardParts = PlinkoBoardBuilder.Build(board.transform, m);
        var endBox = PlinkoMachineBuilder.Hopper(stage.transform, m, content.PlinkoCoin);
        // one gun per step of the box and the one it ends with
        var gunBox = PlinkoMachineBuilder.Gun(stage.transform, m, tuning.gunUpgradeRequiredCoinAmounts.Count + 1, content.RunnerMaterials);
        var leftPipe = PlinkoMachineBuilder.Pipe(stage.transform, m, -1);
        var rightPipe = PlinkoMachineBuilder.Pipe(stage.transform, m, 1);
        PlinkoMachineBuilder.Cabinet(stage.transform, m);
        PlinkoMachineBuilder.MovementSurface(stage.transform);
        var gameZone = PlinkoAreaBuilder.GameZone(stage.transform);
        var initialZone = PlinkoAreaBuilder.InitialZone(stage.transform);
        tuning.Validate(gameZone.Count);

        var controller = stage.AddComponent<PlinkoController>();
        stage.AddComponent<PlinkoBagKeys>().controller = controller;
        controller.plinkoWatchCamera = Camera(stage.transform, "Plinko Watch Camera", WatchCameraAt, 3f);
        controller.mergeCamera = Camera(stage.transform, "Plinko Merge Camera", MergeCameraAt, 4f);
        if (sun is not null)
        {
            controller.directionalLight = sun.Require<Light>();
            aligner.sun = sun.transform;
            aligner.sunFrame = PlinkoParts.Empty(stage.transform, "Sun Frame", Vector3.Zero).transform;
            aligner.sunFrame.localRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        }
        controller.plinkoBag = content.PlinkoBag;
        controller.leftPipeCollider = boardParts.leftPipeEntrance;
        controller.rightPipeCollider = boardParts.rightPipeEntrance;
        controller.upgradeBoxInside = gunBox.inside;
        controller.endBox = endBox;
        controller.safeCheckTime = tuning.safeCheckTime;
        controller.addBagButtonMaxClickAmount = tuning.addBagButtonMaxClickAmount;
        controller.destroyedCollectableEarningAmount = tuning.destroyedCollectableEarningAmount;
        controller.upgradeBoxPercentageText = gunBox.percentage;
        controller.gunUpgradeRequiredCoinAmounts = new List<float>(tuning.gunUpgradeRequiredCoinAmounts);
        controller.upgradeBoxGuns = gunBox.guns;
        controller.gunArmature = gunBox.armature;
        controller.gameZoneBagPlacementAreas = gameZone;
        controller.initialBagPlacementAreas = initialZone;
        controller.gameZoneBagPlacementUnlockLevels = new List<int>(tuning.gameZoneBagPlacementUnlockLevels);
        controller.leftPipePositions = leftPipe;
        controller.rightPipePositions = rightPipe;
        controller.addBagPrices = new List<int>(tuning.addBagPrices);
        controller.positiveColor = tuning.PositiveColor;
        controller.negativeColor = tuning.NegativeColor;
        controller.defaultColor = tuning.DefaultColor;
        controller.buySound = SoundBank.BagBuy;
        controller.buyEffect = content.PlinkoBuyPuff;

        BuildScreens(screens, tuning);
        return controller;
    }

    private static VirtualCamera Camera(Transform stage, string name, Vector3 at, float pitch)
    {
        var go = PlinkoParts.Empty(stage, name, at);
        go.transform.localRotation = QuaternionUtil.Euler(pitch, 0f, 0f);
        var cam = go.AddComponent<VirtualCamera>();
        cam.fieldOfView = 55f;
        cam.priority = 0;
        return cam;
    }

    /// <summary>The Plinko screen and the new-gun pop-up go on the scene's canvas and into the panel manager's list.</summary>
    private static void BuildScreens(BuiltScreens? screens, PlinkoTuning tuning)
    {
        var canvas = screens?.Canvas.transform ?? UIFactory.CreateCanvas("Plinko Canvas").transform;
        // the screens canvas keeps its screens inside the safe area
        canvas = canvas.Find("Safe Area") ?? canvas;
        var screen = PlinkoScreenBuilder.Build(canvas);
        var popUp = NewGunPopUpBuilder.Build(canvas, tuning.gunUpgradeRequiredCoinAmounts.Count + 1);
        if (screens?.PanelManager is { } manager) manager._panels = [.. manager._panels, screen, popUp];
    }
}

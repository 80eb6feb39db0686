using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Track;

namespace Beltfire.Game.Flow;

/// <summary>Reads the loop's stage off the current gameplay scene: the current screen first, then the gun and the Plinko stage.</summary>
public static class LoopStages
{
    /// <summary>The run-out counts from this far before its first row, so the camera already sees it.</summary>
    public const float RunOutLead = 6f;

    public static LoopStage Current()
    {
        if (PanelManager.instance is null || GameController.instance is null) return LoopStage.None;
        if (PanelManager.IsPanelActive<PausePanel>()) return LoopStage.Paused;
        if (PanelManager.IsPanelActive<GameOverPanel>()) return LoopStage.GameOver;
        if (PanelManager.IsPanelActive<LevelCompletedPanel>()) return LoopStage.LevelCompleted;
        if (PanelManager.IsPanelActive<NewGunUnlockedPopUpPanel>()) return LoopStage.NewGun;
        if (PanelManager.IsPanelActive<StartPanel>()) return LoopStage.StartScreen;
        if (PanelManager.IsPanelActive<GamePlayPanel>()) return RunStage();
        if (PanelManager.IsPanelActive<PlinkoPanel>()) return PlinkoStage();
        return LoopStage.Other;
    }

    private static LoopStage RunStage()
    {
        var player = PlayerController.instance;
        if (player is null) return LoopStage.Run;
        if (player.GetComponent<RunCrash>() is { crashed: true }) return LoopStage.Crashed;
        if (!player.isShooting) return LoopStage.LevelEnd;
        return InRunOut(player) ? LoopStage.RunOut : LoopStage.Run;
    }

    private static LoopStage PlinkoStage()
    {
        var plinko = PlinkoController.instance;
        if (plinko is null || !plinko.isMergeStarted) return LoopStage.PlinkoDrop;
        var screen = PanelManager.GetPanel<PlinkoPanel>();
        return screen is not null && screen.earnedCollectablePanel.activeSelf ? LoopStage.Earnings : LoopStage.Merge;
    }

    // the placed level's run-out, found once per level: the stage is read every frame (weakly held,
    // so a level of a host that is gone is not kept alive)
    [ThreadStatic] private static WeakReference<GameObject>? runOutLevel;
    [ThreadStatic] private static WeakReference<EndGameManager>? runOutFound;

    private static bool InRunOut(PlayerController player)
    {
        var level = GameController.Required.GetComponent<LevelManager>()?.curLevel;
        if (!level.IsAlive()) return false;
        if (runOutLevel is null || !runOutLevel.TryGetTarget(out var known) || !ReferenceEquals(known, level))
        {
            runOutLevel = new WeakReference<GameObject>(level!);
            var found = level!.GetComponentInChildren<EndGameManager>();
            runOutFound = found is null ? null : new WeakReference<EndGameManager>(found);
        }
        if (runOutFound is null || !runOutFound.TryGetTarget(out var runOut) || !runOut.IsAlive()) return false;
        var path = player.transform.parent;
        if (path is null) return false;
        float ahead = path.InverseTransformPoint(runOut.transform.position).Z - player.transform.localPosition.Z;
        return ahead < RunOutLead;
    }

    /// <summary>How far along the level the gun is, 0 at the start to 1 at the level end (0 without a placed level).</summary>
    public static float RunProgress()
    {
        var player = PlayerController.instance;
        var level = GameController.instance?.GetComponent<LevelManager>()?.curLevel;
        var track = level.IsAlive() ? level!.GetComponent<Levels.LevelTrack>() : null;
        if (player is null || track is null || track.endDistance <= 0f) return 0f;
        var follower = player.transform.parent?.gameObject.GetComponent<Engine.Splines.SplineFollower>();
        return follower is null ? 0f : Math.Clamp(follower.distance / track.endDistance, 0f, 1f);
    }
}

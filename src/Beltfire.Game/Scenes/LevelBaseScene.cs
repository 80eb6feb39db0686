using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Track;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Builds the gameplay scene "Level Base". The order matters: Awake and OnEnable run in creation
/// order once this returns, so the panel manager, the player and the remote variables wake before
/// the game controller (whose waking runs the level's start-up), and the Plinko controller wakes
/// after it (its first enable reads the loaded record).
/// </summary>
public static class LevelBaseScene
{
    public static void Build()
    {
        var content = GameContent.Current;
        var timing = new BuildTiming();
        var environment = EnvironmentBuilder.Build();
        timing.Mark("environment");
        // 1. audio manager (kept across loads)
        AudioManagerBuilder.Build();
        timing.Mark("audio");
        // 2. canvas, screens and panel manager
        var screens = ScreensBuilder.Build(content.Options.Cheats, content.Upgrades);
        timing.Mark("screens");
        // 3. player rig, its start and in-game virtual cameras
        var rig = PlayerRigBuilder.Build(content);
        RunFeedbackBuilder.Build();
        var cameras = PlayerRigBuilder.BuildCameras(rig);
        timing.Mark("player");
        // 4. remote variables
        RemoteVariablesBuilder.Build(content.RemoteVariables, content.Upgrades);
        timing.Mark("remote");
        // 5. game controller and level manager (places the level)
        GameControllerBuilder.Build(content, rig, cameras);
        timing.Mark("game and level");
        // 6. Plinko stage and its cameras
        PlinkoStageBuilder.Build(content, environment.DirectionalLight, screens);
        timing.Mark("Plinko");
        // 7. flow glue: what ends a run
        FlowBuilder.Build(rig.Player, content.CrashEffect, screens.PanelManager);
        timing.Mark("flow");
        Debug.Log($"Level Base built in {timing}");
        // every reference a builder should have set, checked once before anything wakes
        SceneReferences.CheckScene("Level Base");
    }
}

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
        var ctx = new LevelBaseContext(GameContent.Current);
        var timing = new BuildTiming();
        EnvironmentBuilder.Build(ctx);
        timing.Mark("environment");
        // 1. audio manager (kept across loads)
        AudioManagerBuilder.Build();
        timing.Mark("audio");
        // 2. canvas, screens and panel manager
        ScreensBuilder.Build(ctx);
        timing.Mark("screens");
        // 3. player rig, its start and in-game virtual cameras
        PlayerRigBuilder.Build(ctx);
        RunFeedbackBuilder.Build();
        PlayerRigBuilder.BuildCameras(ctx);
        timing.Mark("player");
        // 4. remote variables
        RemoteVariablesBuilder.Build(ctx.Content.RemoteVariables, ctx.Content.Upgrades);
        timing.Mark("remote");
        // 5. game controller and level manager (places the level)
        GameControllerBuilder.Build(ctx);
        timing.Mark("game and level");
        // 6. Plinko stage and its cameras
        PlinkoStageBuilder.Build(ctx);
        timing.Mark("Plinko");
        // 7. flow glue: what ends a run
        FlowBuilder.Build(ctx);
        timing.Mark("flow");
        Debug.Log($"Level Base built in {timing}");
        // every reference a builder should have set, checked once before anything wakes
        SceneReferences.CheckScene("Level Base");
    }
}

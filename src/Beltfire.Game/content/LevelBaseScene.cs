using Beltfire.Game.Content.Core;
using Beltfire.Game.Content.Flow;
using Beltfire.Game.Content.Plinko;
using Beltfire.Game.Content.Runner;
using Beltfire.Game.Content.Screens;

namespace Beltfire.Game.Content;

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
        EnvironmentBuilder.Build(ctx);
        // 1. audio manager (kept across loads)
        AudioManagerBuilder.Build(ctx);
        // 2. canvas, screens and panel manager
        ScreensBuilder.Build(ctx);
        // 3. player rig, its start and in-game virtual cameras
        PlayerRigBuilder.Build(ctx);
        // 4. remote variables
        RemoteVariablesBuilder.Build(ctx);
        // 5. game controller and level manager (places the level)
        GameControllerBuilder.Build(ctx);
        // 6. Plinko stage and its cameras
        PlinkoStageBuilder.Build(ctx);
        // 7. flow glue: what ends a run
        FlowBuilder.Build(ctx);
    }
}

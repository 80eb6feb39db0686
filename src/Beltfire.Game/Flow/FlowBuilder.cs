using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Flow;

/// <summary>
/// The glue that closes the loop in the gameplay scene: the rule that ends a run (the gun crashing
/// into a standing obstacle calls the game controller's <c>GameOver</c>), and the Plinko stage's
/// way out for a player who cannot buy a first bag. Runs last, when the player and the Plinko
/// screen exist.
/// </summary>
public static class FlowBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var player = ctx.Player ?? throw new InvalidOperationException("The player's rig is built before the flow glue.");
        var crash = player.AddComponent<RunCrash>();
        crash.player = player.GetComponent<PlayerController>()!;
        crash.crashEffect = ctx.Content.CrashEffect;

        if (ctx.PanelManager?._panels.OfType<PlinkoPanel>().FirstOrDefault() is { } screen)
            screen.gameObject.AddComponent<PlinkoExitGuard>().screen = screen;
    }
}

using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Flow;

/// <summary>Fills the game-over screen with the run that just ended each time the screen comes up.</summary>
public sealed class GameOverSummary : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public GameOverPanel panel;
#pragma warning restore CS8618

    protected override void OnEnable()
    {
        float money = GameController.instance?.playerData?.sessionCollectable ?? 0f;
        panel.ShowRun(LoopStages.RunProgress(), money);
    }
}

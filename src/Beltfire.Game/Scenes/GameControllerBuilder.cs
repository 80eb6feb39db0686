using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Scenes;

/// <summary>
/// The game controller and its level manager on one object. Its waking runs the level's start-up,
/// so every reference it reads is wired here, from the content and from what earlier builders
/// put in the context.
/// </summary>
public static class GameControllerBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var content = ctx.Content;
        var go = new GameObject("Game Controller");
        var game = go.AddComponent<GameController>();
        var run = content.GameControllerSettings;
        game.Upgrades = content.Upgrades;
        game.remotes = content.RemoteVariables;
        game.basePlayerSpeed = run.basePlayerSpeed;
        game.sensitivity = run.sensitivity;
        game.baseProjectileSpeed = run.baseProjectileSpeed;
        game.platformLimits = content.PlatformLimits;
        game.moneyCollectSelection = GameController.MoneyCollectSelection.onGameObject;
        game.collectableImagePrefab = content.CollectableImageTemplate;
        game.startPanelCamera = ctx.StartPanelCamera!;
        game.ingameCamera = ctx.IngameCamera!;
        game.endGameCamera = ctx.EndGameCamera;
        game.gun = ctx.Player?.transform;
        game.bulletTextures = ctx.BulletTextures ?? [];

        var levels = go.AddComponent<LevelManager>();
        levels.Levels = new List<GameObject>(content.LevelTemplates);
        levels.TutorialLevel = content.TutorialLevelTemplate;
        ctx.GameControllerObject = go;
    }
}

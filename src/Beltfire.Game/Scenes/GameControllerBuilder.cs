using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>
/// The game controller and its level manager on one object. Its waking runs the level's start-up,
/// so every reference it reads is wired here, from the content and from the player's rig and
/// cameras built before it.
/// </summary>
public static class GameControllerBuilder
{
    public static void Build(GameContent content, PlayerRig rig, PlayerCameras cameras)
    {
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
        game.startPanelCamera = cameras.Start;
        game.ingameCamera = cameras.Ingame;
        game.endGameCamera = cameras.End;
        game.gun = rig.Player.transform;
        game.bulletTextures = content.BulletTextures;
        game.screens = new GameScreens();

        var levels = go.AddComponent<LevelManager>();
        levels.Levels = content.Levels;
    }
}

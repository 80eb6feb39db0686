/*
 * Registers one scene per preview name, all made by the same Build, which sets up the gameplay
 * scene and adds a driver carrying the name. The driver's coroutine waits for the scene to settle,
 * fills in sample money, then branches on the name. Settings and Info are shown over the start
 * screen and end there; the others start a run first.
 */
using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Scenes for looking at one screen on the desktop (<c>--scene "Pause Preview"</c> and the rest):
/// the gameplay scene, a tap on the start screen where the screen belongs to a run, then the
/// screen shown the way the game shows it.
/// </summary>
public static class ScreenPreviews
{
    public const string Gameplay = "Gameplay Preview";
    public const string Pause = "Pause Preview";
    public const string Settings = "Settings Preview";
    public const string GameOver = "Game Over Preview";
    public const string LevelCompleted = "Level Completed Preview";
    public const string Info = "Info Text Preview";

    public static void Register(SceneCatalog scenes)
    {
        // The loop variable is fresh for each pass, so each registered lambda keeps its own name
        // when it runs later.
        foreach (var name in new[] { Gameplay, Pause, Settings, GameOver, LevelCompleted, Info })
            scenes.Register(name, () => Build(name));
    }

    private static void Build(string name)
    {
        LevelBaseScene.Build();
        // The name is set after AddComponent returns; Run first reads it after its opening wait,
        // so it is in place by then.
        new GameObject("Screen Preview Driver").AddComponent<Driver>().preview = name;
    }

    private sealed class Driver : Behaviour
    {
        public string preview = string.Empty;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitForSecondsRealtime(0.3f);
            var record = GameController.Required.playerData;
            record.totalCollectable = 12850f;
            GameController.Required.SetCollectable(0f, false);
            if (preview == Settings)
            {
                PanelManager.ShowPanel<SettingsPanel>(true, true);
                yield break;
            }
            if (preview == Info)
            {
                PanelManager.AskInfoText("Not enough coins yet!", 30f);
                yield break;
            }
            PanelManager.RequiredPanel<StartPanel>().StartGameButtonClicked();
            yield return new WaitForSecondsRealtime(1.5f);
            // Gameplay matches no branch, so that preview simply stays in the started run.
            if (preview == Pause) PanelManager.ShowPanel<PausePanel>(true, true);
            else if (preview == GameOver) PanelManager.ShowPanel<GameOverPanel>(false, true);
            else if (preview == LevelCompleted) PanelManager.ShowPanel<LevelCompletedPanel>(false, true);
        }
    }
}

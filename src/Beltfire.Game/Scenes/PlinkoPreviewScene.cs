using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>
/// "Plinko Preview": the gameplay scene with the run skipped, for looking at the Plinko stage on
/// the desktop (<c>--scene "Plinko Preview"</c>): a mix of coins drops into the hopper, the level end
/// comes at once, and the earnings box is continued by itself. Continuing from the stage loads the
/// real next level.
/// </summary>
public static class PlinkoPreviewScene
{
    public const string Name = "Plinko Preview";

    public static void Build()
    {
        LevelBaseScene.Build();
        new GameObject("Plinko Preview Driver").AddComponent<PlinkoPreviewDriver>();
    }

    /// <summary>Fills the hopper with a mix of coins, then reaches the level end.</summary>
    private sealed class PlinkoPreviewDriver : Behaviour
    {
        public int coins = 90;
        public float levelEndAfter = 1.5f;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var box = PlinkoController.Required.endBox;
            for (int i = 0; i < coins; i++)
            {
                box.CollectableEntered((PlinkoCoinController.CollectableType)(i % 3));
                if (i % 3 == 2) yield return null;
            }
            yield return new WaitForSeconds(levelEndAfter);
            box.LevelEndTrigered();
            // on through the earnings box, so the merge controls can be seen too
            var plinko = PlinkoController.Required;
            yield return new WaitUntil(() => plinko.isMergeStarted);
            yield return new WaitForSeconds(1.5f);
            if (PanelManager.IsPanelActive<NewGunUnlockedPopUpPanel>())
            {
                PanelManager.RequiredPanel<NewGunUnlockedPopUpPanel>().continueButton.onClick.Invoke();
                yield return new WaitForSeconds(1.5f);
            }
            var screen = PanelManager.GetPanel<PlinkoPanel>();
            if (screen is not null && screen.earnedCollectablePanel.activeInHierarchy) screen.earnedCollectablePanelContinueButton.onClick.Invoke();
        }
    }
}

using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Scenes for looking at the merge phase on the desktop without playing up to it: the gameplay
/// scene with the run skipped and a record made up for the look. "Plinko Merge Preview" stands a
/// bag of most levels on the board and the shelf, merges two into "MAX" and drags one over its
/// twin (the positive outline); "Plinko New Gun Preview" opens the new-gun pop-up; "Plinko Place Preview" buys the
/// first bag so the placement tutorial's hand drags it.
/// </summary>
public static class PlinkoStagePreviews
{
    public const string Merge = "Plinko Merge Preview";
    public const string NewGun = "Plinko New Gun Preview";
    public const string Place = "Plinko Place Preview";

    public static void Register(SceneCatalog scenes)
    {
        scenes.Register(Merge, () => Build(PreviewKind.Merge));
        scenes.Register(NewGun, () => Build(PreviewKind.NewGun));
        scenes.Register(Place, () => Build(PreviewKind.Place));
    }

    private enum PreviewKind
    {
        Merge,
        NewGun,
        Place,
    }

    private static void Build(PreviewKind kind)
    {
        LevelBaseScene.Build();
        new GameObject("Plinko Stage Preview Driver").AddComponent<Driver>().kind = kind;
    }

    private sealed class Driver : Behaviour
    {
        public PreviewKind kind;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var game = GameController.Required;
            var plinko = PlinkoController.Required;
            var record = game.playerData;
            record.totalCollectable = 5000f;
            if (kind == PreviewKind.Merge)
            {
                // every area open, a bag of each level on the board and the shelf, no tutorial
                plinko.currentLevel = 50;
                record.addBagButtonClicked = record.secondAddBagButtonClicked = record.firstBagPlaced = record.bagsMerged = true;
                Fill(record.gameZonePlacedBagIndexes, [0, 5, 3, 6, 0]);
                Fill(record.initialZonePlacedBagIndexes, [1, 3, 5, -1]);
            }
            if (kind == PreviewKind.NewGun) plinko.isGunUpgraded = true;
            yield return null;
            plinko.endBox.LevelEndTrigered();
            yield return new WaitForSeconds(1.2f);
            if (kind == PreviewKind.NewGun) yield break;
            var screen = PanelManager.RequiredPanel<PlinkoPanel>();
            screen.earnedCollectablePanelContinueButton.onClick.Invoke();
            yield return new WaitForSeconds(0.6f);
            if (kind == PreviewKind.Place)
            {
                screen.addBagButton.onClick.Invoke();
                yield break;
            }
            // two level 6 bags become the top one, which reads "MAX"
            plinko.initialBagPlacementAreas[2].allocatedBag!.Merge(plinko.gameZoneBagPlacementAreas[1].allocatedBag!);
            yield return new WaitForSeconds(0.4f);
            // lift the leftmost level 1 bag and hold it over its twin on the right
            var bag = plinko.gameZoneBagPlacementAreas[0].allocatedBag!;
            var twin = plinko.gameZoneBagPlacementAreas[4].allocatedBag!;
            bag.SetSelected();
            var from = bag.transform.position;
            var to = twin.transform.position + new Vector3(-0.35f, 0.25f, -0.4f);
            for (float t = 0f; t < 1f; t += 0.04f)
            {
                bag.MoveBag(Vector3.Lerp(from, to, t));
                yield return null;
            }
        }

        private static void Fill(List<int> list, int[] values)
        {
            list.Clear();
            list.AddRange(values);
        }
    }
}

/*
 * Runs two coroutines, one teaching the player to buy and place a bag, the other to merge two.
 * Each disables the final continue button, then loops a hand animation until a progress flag
 * (addBagButtonClicked, firstBagPlaced, bagsMerged) turns true, and finishes in EndTutorial, which
 * enables the button again. The flags and the bags firstBag and secondBag are shared state, read
 * afresh each frame of a drag. In each pass PlaceHandOn must come before MoveHandToward, because
 * it records where the drag starts.
 */
using System.Collections;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

// the first-time tutorials: an animated hand shows what to press and where to drag
public sealed partial class PlinkoPanel
{
    private const float BlinkInterval = 0.5f;
    private const float DragDuration = 1.5f;
    private const float HandRest = 0.2f;

    // screen-space nudge so the fingertip sits beside what it points at, not on it
    private static readonly Vector3 HandOffset = new(35f, -50f, 0f);

    // where the hand's current drag started
    private Vector3 handFrom;

    private Image OpenHand => tutorialHand.Require<Image>();
    /// <summary>
    /// The pressing picture has to be child 0 of the hand, so reordering the hand's children breaks
    /// this lookup.
    /// </summary>
    private Image PressingHand => tutorialHand.GetChild(0).Require<Image>();

    /// <summary>The placement tutorial routine.</summary>
    public IEnumerator StartPlacementTutorial()
    {
        runningTutorial = Tutorial.Placement;
        // Within these routines only EndTutorial turns the button back on, so a new way out of the
        // coroutine has to go through it.
        SetFinalContinueUsable(finalContinueButton, false);
        tutorialHand.position = ((RectTransform)addBagButton.transform).position + HandOffset;
        float elapsed = 0f;
        ShowHand(pressing: false);

        var controller = PlinkoController.Required;
        if (addBagButtonClicked)
        {
            // bought in an earlier stage but never placed: point at that bag
            var waiting = FirstBagIn(controller.initialBagPlacementAreas);
            // A bag still on the shelf wins over a remembered firstBag. Without one, a live
            // firstBag is kept, and only a dead or missing one is replaced from the game zone.
            if (waiting is not null) firstBag = waiting;
            else if (!firstBag.IsAlive()) firstBag = FirstBagIn(controller.gameZoneBagPlacementAreas);
            // With no bag anywhere there is nothing to drag: setting the flag skips the drag loop
            // below, which would otherwise wait for a placement.
            if (!firstBag.IsAlive()) MarkFirstBagPlaced();
            // The drag's goal is the third area, so the list needs at least three entries.
            firstEmptyZone = controller.gameZoneBagPlacementAreas[2].transform;
        }
        else
        {
            ShowTutorialText(AddBagText);
        }

        while (!addBagButtonClicked)
        {
            elapsed += Time.deltaTime;
            if (elapsed > BlinkInterval)
            {
                // Flipping both swaps the two pictures, since ShowHand left exactly one of them
                // on.
                OpenHand.enabled = !OpenHand.enabled;
                PressingHand.enabled = !PressingHand.enabled;
                elapsed = 0f;
            }
            yield return null;
        }

        ShowHand(pressing: false);
        // Stays off during the drag lesson; SetCreateBagButton decides its state again once the
        // bag is placed.
        SetAddBagButtonUsable(false);
        var cam = Camera.main;
        elapsed = 0f;
        if (!firstBagPlaced) ShowTutorialText(PlaceBagText);

        while (!firstBagPlaced)
        {
            PlaceHandOn(cam, firstBag);
            ShowHand(pressing: false);
            yield return new WaitForSeconds(HandRest);
            ShowHand(pressing: true);
            // One pass is a 0.2 s rest and a 1.5 s drag. A placement ends the drag on the next
            // frame, but one made during the rest is noticed only when the rest is over.
            while (elapsed < DragDuration && !firstBagPlaced)
            {
                elapsed += Time.deltaTime;
                MoveHandToward(cam, firstEmptyZone, elapsed);
                yield return null;
            }
            // Without this reset the next pass would skip its drag, as elapsed would already be
            // past DragDuration.
            elapsed = 0f;
        }

        // the full test (cap, free spot, money), not the money alone: a player at the cap must not buy past it
        controller.SetCreateBagButton();
        EndTutorial();
    }

    /// <summary>The merge tutorial routine.</summary>
    public IEnumerator StartMergeTutorial()
    {
        runningTutorial = Tutorial.Merge;
        SetFinalContinueUsable(finalContinueButton, false);
        float elapsed = 0f;
        var controller = PlinkoController.Required;
        // Searches only if the second bag was already bought; otherwise the loop works with
        // firstBag and secondBag as they stand. The search may set bagsMerged, and then no hand
        // motion or text is shown.
        if (secondAddBagButtonClicked) FindMergePair(controller);

        ShowHand(pressing: false);
        var cam = Camera.main;
        if (!bagsMerged) ShowTutorialText(MergeBagsText);

        while (!bagsMerged)
        {
            PlaceHandOn(cam, secondBag);
            ShowHand(pressing: false);
            yield return new WaitForSeconds(HandRest);
            ShowHand(pressing: true);
            while (elapsed < DragDuration && !bagsMerged)
            {
                elapsed += Time.deltaTime;
                MoveHandToward(cam, firstBag, elapsed);
                yield return null;
            }
            elapsed = 0f;
        }
        EndTutorial();
    }

    /// <summary>The hand drags from <see cref="secondBag"/> to <see cref="firstBag"/>; without two bags the tutorial counts as done.</summary>
    private static void FindMergePair(PlinkoController controller)
    {
        // The shelf fills secondBag first, the game zone below fills firstBag first. With one bag
        // on the shelf and one in a slot, the hand therefore drags from the shelf to the slot.
        // References still alive are kept.
        foreach (var area in controller.initialBagPlacementAreas)
        {
            if (BagOn(area) is not { } b) continue;
            if (!secondBag.IsAlive()) secondBag = b;
            else if (!firstBag.IsAlive() && b != secondBag)
            {
                firstBag = b;
                break;
            }
        }
        if (!firstBag.IsAlive() || !secondBag.IsAlive())
        {
            foreach (var area in controller.gameZoneBagPlacementAreas)
            {
                if (BagOn(area) is not { } b) continue;
                if (!firstBag.IsAlive()) firstBag = b;
                else if (!secondBag.IsAlive() && b != firstBag)
                {
                    secondBag = b;
                    break;
                }
            }
        }
        if (!firstBag.IsAlive() || !secondBag.IsAlive())
        {
            // Saved as well as set, so the result outlasts this run of the stage.
            bagsMerged = true;
            Game.playerData.bagsMerged = true;
            Game.SaveData();
        }
    }

    /// <summary>
    /// Needs both the allocation flag and a live bag, so an area whose bag was destroyed counts as
    /// empty.
    /// </summary>
    private static Transform? BagOn(BagPlacementAreaController area)
        => area.isAllocated && area.allocatedBag.IsAlive() ? area.allocatedBag.transform : null;

    private static Transform? FirstBagIn(List<BagPlacementAreaController> areas)
    {
        foreach (var area in areas)
            if (BagOn(area) is { } b) return b;
        return null;
    }

    private static void MarkFirstBagPlaced()
    {
        firstBagPlaced = true;
        Game.playerData.firstBagPlaced = true;
        Game.SaveData();
    }

    private void ShowHand(bool pressing)
    {
        OpenHand.enabled = !pressing;
        PressingHand.enabled = pressing;
    }

    private void ShowTutorialText(string message)
    {
        tutorialText.gameObject.SetActive(true);
        tutorialText.text = message;
    }

    private void PlaceHandOn(Camera? cam, Transform? target)
    {
        // With no camera or live target, the hand and handFrom keep their last values and the
        // calling loop simply goes on.
        if (cam is null || !target.IsAlive()) return;
        tutorialHand.position = handFrom = ScreenPointOf(cam, target) + HandOffset;
    }

    /// <summary>
    /// Carries the hand from where the drag started to the target, eased in and out over the drag:
    /// a share of the remaining way each frame got there in a few frames and read as a tap.
    /// </summary>
    private void MoveHandToward(Camera? cam, Transform? target, float elapsed)
    {
        if (cam is null || !target.IsAlive()) return;
        // Worked out anew each frame, so the hand follows a target or camera that moves during the
        // drag.
        var goal = ScreenPointOf(cam, target) + HandOffset;
        // The last frame can carry elapsed past DragDuration; the clamp keeps the hand from
        // overshooting the goal.
        float t = Mathf.Clamp01(elapsed / DragDuration);
        // The start is the fixed handFrom, not the hand's current position. At 0.375 s t is 0.25
        // and the hand has covered about 16% of the way; at 0.75 s it is halfway.
        tutorialHand.position = Vector3.Lerp(handFrom, goal, t * t * (3f - 2f * t));
    }

    private static Vector3 ScreenPointOf(Camera cam, Transform target)
    {
        var p = cam.WorldToScreenPoint(target.position);
        // Depth is dropped so that the offset and the interpolation stay in the screen plane.
        return new Vector3(p.X, p.Y, 0f);
    }

    private void EndTutorial()
    {
        runningTutorial = Tutorial.None;
        tutorialText.gameObject.SetActive(false);
        OpenHand.enabled = false;
        PressingHand.enabled = false;
        SetFinalContinueUsable(finalContinueButton, true);
    }
}

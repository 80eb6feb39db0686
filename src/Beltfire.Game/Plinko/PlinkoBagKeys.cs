using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Bags without a mouse, in the merge phase: an arrow shows a cursor on the board's spots and the
/// arrows move it; Space or Enter picks up the bag on the spot and puts it down on another: on a
/// free spot it is placed, on a bag of its level the two merge, anywhere else it goes back. Esc puts
/// a carried bag back; Tab or a press of the finger leaves the board to the buttons.
/// </summary>
public sealed class PlinkoBagKeys : Behaviour
{
    private static readonly HostLocal<bool> activeValue = new();

    // how high a carried bag floats over the spot it would land on
    private static readonly Vector3 CarryLift = new(0f, 0.35f, -0.3f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public PlinkoController controller;
#pragma warning restore CS8618

    [NonCloned] private readonly List<BagPlacementAreaController> spots = new();
    private BagPlacementAreaController? cursor;
    private PlinkoBagController? carried;

    /// <summary>True while the cursor is on the board: Space and Enter belong to it then.</summary>
    public static bool active => EngineHost.CurrentOrNull is { } host && activeValue.In(host);

    public BagPlacementAreaController? Cursor => active ? cursor : null;

    public PlinkoBagController? Carried => carried.IsAlive() ? carried : null;

    protected override void Update()
    {
        // the board is the merge phase's, and not while the settings or the pause screen are over it
        bool usable = controller.isMergeStarted && controller.isPayoutDone && PanelManager.IsPanelActive<PlinkoPanel>();
        if (!usable || Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Tab))
        {
            Leave();
            return;
        }
        if (activeValue.Value)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) PutBack();
            // a press acts on the spot the frame was on when it was pressed, before an arrow of the same frame moves it
            else if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadA)) PickOrDrop();
        }
        var direction = Arrow();
        if (direction != Vector2.Zero)
        {
            if (!activeValue.Value) Enter();
            else Move(direction);
        }
        if (!activeValue.Value) return;
        if (Carried is { } bag && cursor is not null) bag.MoveBag(cursor.transform.position + CarryLift);
        FocusRing.boardTarget = cursor?.transform;
    }

    private static Vector2 Arrow()
    {
        if (Input.GetKeyDown(KeyCode.Left) || Input.GetKeyDown(KeyCode.GamepadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.GamepadRight)) return new Vector2(1f, 0f);
        if (Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.GamepadUp)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(KeyCode.Down) || Input.GetKeyDown(KeyCode.GamepadDown)) return new Vector2(0f, -1f);
        return Vector2.Zero;
    }

    private void Enter()
    {
        Spots();
        if (spots.Count == 0) return;
        activeValue.Value = true;
        KeyboardControls.arrowsTaken = true;
        FocusNavigation.current.ClearFocus();
        // start on a bag waiting to be placed, else on any bag, else on the first spot
        cursor = controller.initialBagPlacementAreas.FirstOrDefault(a => a.isAllocated && a.allocatedBag.IsAlive())
            ?? spots.FirstOrDefault(a => a.isAllocated && a.allocatedBag.IsAlive())
            ?? spots[0];
    }

    private void Leave()
    {
        if (!activeValue.Value) return;
        PutBack();
        activeValue.Value = false;
        KeyboardControls.arrowsTaken = false;
        FocusRing.boardTarget = null;
        cursor = null;
    }

    private void Move(Vector2 direction)
    {
        if (cursor is null) return;
        var cam = Camera.main;
        if (cam is null) return;
        Spots();
        var from = Screen(cam, cursor);
        BagPlacementAreaController? best = null;
        float bestScore = float.MaxValue;
        foreach (var spot in spots)
        {
            if (ReferenceEquals(spot, cursor)) continue;
            var d = Screen(cam, spot) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = spot;
            }
        }
        if (best is not null) cursor = best;
    }

    private void PickOrDrop()
    {
        if (cursor is null) return;
        if (Carried is not { } bag)
        {
            if (cursor.isAllocated && cursor.allocatedBag is { } here && here.IsAlive())
            {
                carried = here;
                // a bag still gliding onto its spot would be pulled back there every frame
                Tween.Kill(here.transform);
                here.SetSelected();
            }
            return;
        }
        carried = null;
        if (ReferenceEquals(bag.currentPlacedArea, cursor)) bag.ResetPosition();
        else if (cursor.isAllocated && cursor.allocatedBag is { } other && other.IsAlive())
        {
            if (bag.CanMergeItems(other)) bag.Merge(other);
            else bag.ResetPosition();
        }
        else if (cursor.isUnlocked) bag.ChangePosition(cursor);
        else bag.ResetPosition();
        controller.CheckAndSaveBags();
    }

    private void PutBack()
    {
        if (Carried is { } bag) bag.ResetPosition();
        carried = null;
    }

    // a locked slot takes no bag: the cursor passes it by instead of showing a carried bag over its lock
    private void Spots()
    {
        spots.Clear();
        foreach (var a in controller.initialBagPlacementAreas)
            if (a.IsAlive() && a.gameObject.activeInHierarchy && a.isUnlocked) spots.Add(a);
        foreach (var a in controller.gameZoneBagPlacementAreas)
            if (a.IsAlive() && a.gameObject.activeInHierarchy && a.isUnlocked) spots.Add(a);
    }

    private static Vector2 Screen(Camera cam, BagPlacementAreaController spot)
    {
        var p = cam.WorldToScreenPoint(spot.transform.position);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnDisable() => Leave();
}

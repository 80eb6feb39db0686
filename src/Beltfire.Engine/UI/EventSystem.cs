using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Routes the one finger to the user interface, once per frame in the input stage (before any
/// Start or Update, and independent of the time scale). The topmost raycast-target graphic under
/// the pointer is hit: canvases with a higher sorting order first, inside a canvas the graphic
/// drawn last. From the hit object upwards the first enabled handler of each kind receives the
/// event: down on press, up on release, click on release over the same click handler the press
/// began on, begin-drag/drag/end-drag once the press moves past <see cref="dragThreshold"/>,
/// enter/exit as the pointer moves. A press that begins on any handler is captured
/// (<c>PointerState.capturedByUI</c>), so the game's <c>Input</c> does not see it.
/// A press that began before what it lands on appeared (an element that was not yet on screen
/// when the press could have begun, see <see cref="EngineHost.InputLagFrames"/>) acts on nothing
/// until it is released: a double tap on a button that opens a screen does not press that screen too.
/// Only screen canvases take input.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly List<Canvas> canvasOrder = new();
    private readonly List<Graphic> candidates = new();
    private readonly PointerEventData data = new();
    private Graphic? hitGraphic;
    private Component? hovered;
    private Component? pressDown;
    private Component? pressClick;
    private Component? pressDrag;
    private bool pressActive;
    private Vector2 lastPosition;
    private GameObject? selected;
    // raycast targets on screen at the start of this frame ([0]) and of the frames before it
    private readonly List<HashSet<Graphic>> shown = new();
    // the targets walked as this frame began are still the scene's: no load and no focus move since
    private bool walkCurrent;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>Movement in screen pixels before a press turns into a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>The event system of the current host (created by the first canvas), or null.</summary>
    public static EventSystem? current => EngineHost.CurrentOrNull?.FindSystem<EventSystem>();

    /// <summary>True when the pointer is over a raycast target of an active screen canvas (as of this frame's input stage).</summary>
    public static bool IsPointerOverUI() => current?.IsPointerOverGameObject() ?? false;

    public bool IsPointerOverGameObject() => hitGraphic is not null && hitGraphic.isActiveAndEnabled;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public GameObject? currentRaycastObject => hitGraphic is not null && hitGraphic.isActiveAndEnabled ? hitGraphic.gameObject : null;

    /// <summary>The selectable last pressed (for the selected colour), or null.</summary>
    public GameObject? currentSelectedGameObject => selected;

    public void SetSelectedGameObject(GameObject? go) => selected = go;

    /// <summary>
    /// Notes the raycast targets on screen as a frame begins (what the last drawn frame showed),
    /// keeping as many frames back as the platform's input lags.
    /// </summary>
    internal void NoteShownTargets(int lagFrames)
    {
        while (shown.Count < lagFrames + 1) shown.Add(new HashSet<Graphic>());
        var oldest = shown[^1];
        shown.RemoveAt(shown.Count - 1);
        oldest.Clear();
        RaycastTop(Vector2.Zero);
        foreach (var g in candidates) oldest.Add(g);
        shown.Insert(0, oldest);
        walkCurrent = true;
    }

    /// <summary>A scene was loaded after the frame's targets were noted: the pointer's raycast walks the canvases again.</summary>
    internal void SceneChanged() => walkCurrent = false;

    private bool WasShown(Graphic graphic)
    {
        int lag = Host.InputLagFrames;
        // not noted yet (the first frame): nothing to go by
        return shown.Count <= lag || shown[lag].Contains(graphic);
    }

    protected internal override void Run()
    {
        var host = Host;
        var pointer = host.Pointer;
        var pos = pointer.position;
        data.delta = pos - lastPosition;
        lastPosition = pos;
        data.position = pos;

        // nothing but a scene load or a key (focus moves) changes the canvases between the frame's
        // start and here, so the walk made then is reused rather than made twice a frame
        hitGraphic = walkCurrent && !host.Keys.anyDown ? TopHit(pos) : RaycastTop(pos);
        walkCurrent = false;
        var hitObject = hitGraphic?.gameObject;
        data.pointerCurrentRaycast = hitObject;
        UpdateHover(hitObject);

        if (pointer.downThisFrame) BeginPress(pointer, hitObject);
        else if (pointer.held && pressActive) ContinuePress();
        if (pointer.upThisFrame && pressActive) EndPress(hitObject);
    }

    /// <summary>The topmost graphic hit at a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var registry = Host.FindSystem<CanvasRegistry>();
        if (registry is null || registry.Count == 0) return null;
        registry.GetDrawOrder(canvasOrder, screenOnly: true);
        candidates.Clear();
        var visitor = new RaycastCollector(candidates);
        foreach (var canvas in canvasOrder) CanvasWalker.Walk(canvas, ref visitor);
        return TopHit(screenPoint);
    }

    private Graphic? TopHit(Vector2 screenPoint)
    {
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].Raycast(screenPoint)) return candidates[i];
        return null;
    }

    private void BeginPress(Input.PointerState pointer, GameObject? hitObject)
    {
        data.pressPosition = pointer.position;
        data.pressTime = Host.Time.unscaledTime;
        data.pointerPressRaycast = hitObject;
        data.dragging = false;
        data.pointerDrag = null;
        if (pointer.predatesScreen || (hitGraphic is not null && !WasShown(hitGraphic)))
        {
            // it lands on something the player had not seen yet: it neither presses it nor steers the game
            pointer.MarkPredatesScreen();
            pressActive = false;
            pressDown = pressClick = pressDrag = null;
            data.pointerPress = null;
            return;
        }
        pressDown = FindHandler<IPointerDownHandler>(hitObject);
        pressClick = FindHandler<IPointerClickHandler>(hitObject);
        pressDrag = FindHandler<IDragHandler>(hitObject);
        var anyHandler = pressDown ?? pressClick ?? pressDrag ?? FindHandler<IEventSystemHandler>(hitObject);
        pressActive = anyHandler is not null;
        data.pointerPress = (pressDown ?? pressClick)?.gameObject;
        if (!pressActive) return;
        pointer.capturedByUI = true;
        if (pressDown is not null) Dispatch(pressDown, PointerEvent.Down);
    }

    private void ContinuePress()
    {
        if (pressDrag is null || !Alive(pressDrag)) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(data.position, data.pressPosition) < dragThreshold) return;
            data.dragging = true;
            data.pointerDrag = pressDrag.gameObject;
            Dispatch(pressDrag, PointerEvent.BeginDrag);
        }
        if (data.delta != Vector2.Zero && Alive(pressDrag)) Dispatch(pressDrag, PointerEvent.Drag);
    }

    private void EndPress(GameObject? hitObject)
    {
        pressActive = false;
        // the up goes to the handler that took the down, or else to the first up handler above the pressed object
        var upTarget = pressDown is IPointerUpHandler && Alive(pressDown) ? pressDown : FindHandler<IPointerUpHandler>(data.pointerPressRaycast);
        if (upTarget is not null) Dispatch(upTarget, PointerEvent.Up);
        if (pressClick is not null && Alive(pressClick) && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject), pressClick))
            Dispatch(pressClick, PointerEvent.Click);
        if (data.dragging && pressDrag is not null && Alive(pressDrag)) Dispatch(pressDrag, PointerEvent.EndDrag);
        data.dragging = false;
        data.pointerDrag = null;
        data.pointerPress = null;
        pressDown = pressClick = pressDrag = null;
    }

    private void UpdateHover(GameObject? hitObject)
    {
        var now = FindHandler<IPointerEnterHandler>(hitObject);
        if (ReferenceEquals(now, hovered)) return;
        if (hovered is not null && Alive(hovered)) Dispatch(hovered, PointerEvent.Exit);
        hovered = now;
        if (now is not null) Dispatch(now, PointerEvent.Enter);
    }

    /// <summary>The first enabled behaviour implementing <typeparamref name="T"/> on the object or its parents.</summary>
    public static Component? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && b.isActiveAndEnabled) return b;
        }
        return null;
    }

    private static bool Alive(Component c) => c is Behaviour b && b.isActiveAndEnabled;

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        BeginDrag,
        Drag,
        EndDrag,
    }

    private void Dispatch(Component target, PointerEvent kind)
    {
        try
        {
            switch (kind)
            {
                case PointerEvent.Down: (target as IPointerDownHandler)?.OnPointerDown(data); break;
                case PointerEvent.Up: (target as IPointerUpHandler)?.OnPointerUp(data); break;
                case PointerEvent.Click: (target as IPointerClickHandler)?.OnPointerClick(data); break;
                case PointerEvent.Enter: (target as IPointerEnterHandler)?.OnPointerEnter(data); break;
                case PointerEvent.Exit: (target as IPointerExitHandler)?.OnPointerExit(data); break;
                case PointerEvent.BeginDrag: (target as IBeginDragHandler)?.OnBeginDrag(data); break;
                case PointerEvent.Drag: (target as IDragHandler)?.OnDrag(data); break;
                case PointerEvent.EndDrag: (target as IEndDragHandler)?.OnEndDrag(data); break;
            }
        }
        catch (Exception e) when (!Host.RethrowExceptions)
        {
            Host.Log.Error($"{e.GetType().Name} in {kind} handler of {target.GetType().Name} on '{target.name}': {e.Message}");
        }
    }

    protected internal override void OnSceneUnloaded()
    {
        hitGraphic = null;
        hovered = pressDown = pressClick = pressDrag = null;
        pressActive = false;
        selected = null;
    }

    private readonly struct RaycastCollector : ICanvasVisitor
    {
        private readonly List<Graphic> into;

        public RaycastCollector(List<Graphic> into) => this.into = into;

        public void Visit(GameObject go, float alpha, bool blocksRaycasts)
        {
            if (!blocksRaycasts) return;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && g.raycastTarget && g.enabled && !g.isDestroyed) into.Add(g);
        }
    }
}

using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// A keyboard focus over the buttons of the screen canvases, run in the input stage after the
/// pointer routing: Tab moves it in reading order (Shift+Tab back), the arrows and the gamepad's
/// pad move it to the nearest button that way while <see cref="arrowsMoveFocus"/> holds. Only
/// buttons the finger could press are reachable: active, interactable, and on top at their own
/// middle, so a button under a dim or another screen is skipped; a button covering the whole
/// screen (a dim to tap anywhere) is left to the screen's main press. A press of the finger hides the focus.
/// </summary>
public sealed class FocusNavigation : EngineSystem
{
    private readonly List<Button> reachable = new();
    private readonly List<Canvas> canvasOrder = new();
    private readonly PointerEventData pressData = new();
    private Button? focused;

    public override FrameStage Stage => FrameStage.Input;

    public override int Order => 10;

    /// <summary>The host's focus, created on first use.</summary>
    public static FocusNavigation current => EngineHost.Current.GetSystem<FocusNavigation>();

    /// <summary>False while the arrows do something else (steering in a run); Tab still moves the focus.</summary>
    public bool arrowsMoveFocus = true;

    /// <summary>
    /// Where the focus goes first when nothing has it (the screen's main button): a first Tab or arrow
    /// lands there instead of on the first button in reading order. Null, or a button the finger
    /// could not press now, leaves reading order.
    /// </summary>
    public Func<Button?>? firstStop;

    /// <summary>The focused button while it can still be pressed, else null.</summary>
    public Button? focusedButton => focused is not null && IsReachable(focused) ? focused : null;

    protected internal override void Run()
    {
        var keys = Host.Keys;
        if (Host.Pointer.downThisFrame) focused = null;
        if (focused is not null && !IsReachable(focused)) focused = null;
        bool shift = keys.IsHeld(KeyCode.LeftShift) || keys.IsHeld(KeyCode.RightShift);
        if (keys.WentDown(KeyCode.Tab)) Step(shift ? -1 : 1);
        else if (arrowsMoveFocus)
        {
            if (keys.WentDown(KeyCode.Left) || keys.WentDown(KeyCode.GamepadLeft)) Move(new Vector2(-1f, 0f));
            else if (keys.WentDown(KeyCode.Right) || keys.WentDown(KeyCode.GamepadRight)) Move(new Vector2(1f, 0f));
            else if (keys.WentDown(KeyCode.Up) || keys.WentDown(KeyCode.GamepadUp)) Move(new Vector2(0f, 1f));
            else if (keys.WentDown(KeyCode.Down) || keys.WentDown(KeyCode.GamepadDown)) Move(new Vector2(0f, -1f));
        }
    }

    public void Focus(Button? button) => focused = button;

    public void ClearFocus() => focused = null;

    /// <summary>Presses the focused button as a click would; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        var button = focusedButton;
        if (button is null) return false;
        Press(button);
        return true;
    }

    /// <summary>Clicks a button as the finger would (nothing while it is not interactable).</summary>
    public void Press(Button button)
    {
        pressData.position = Centre(button);
        pressData.pressPosition = pressData.position;
        button.OnPointerClick(pressData);
    }

    /// <summary>Fires a press-down trigger as a touch at its middle would.</summary>
    public void Press(PointerDownTrigger trigger)
    {
        pressData.position = Centre(trigger);
        pressData.pressPosition = pressData.position;
        trigger.OnPointerDown(pressData);
    }

    /// <summary>The buttons the focus can reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> ReachableButtons()
    {
        Collect();
        return reachable;
    }

    /// <summary>True when the element is active, interactable and the topmost handler at its middle.</summary>
    public bool IsReachable(Behaviour element)
    {
        if (element.isDestroyed || !element.isActiveAndEnabled) return false;
        if (element is Selectable s && !s.IsInteractable()) return false;
        var events = Host.FindSystem<EventSystem>();
        var hit = events?.RaycastTop(Centre(element));
        if (hit is null) return false;
        for (var t = hit.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, element.gameObject)) return true;
        return false;
    }

    private void Step(int direction)
    {
        Collect();
        if (reachable.Count == 0)
        {
            focused = null;
            return;
        }
        if (focused is null && direction > 0 && FirstStop() is { } first)
        {
            focused = first;
            return;
        }
        int at = focused is null ? -1 : reachable.IndexOf(focused);
        if (at < 0) at = direction > 0 ? -1 : reachable.Count;
        focused = reachable[((at + direction) % reachable.Count + reachable.Count) % reachable.Count];
    }

    private Button? FirstStop()
    {
        var first = firstStop?.Invoke();
        return first is not null && reachable.Contains(first) ? first : null;
    }

    private void Move(Vector2 direction)
    {
        Collect();
        if (reachable.Count == 0) return;
        if (focused is null)
        {
            focused = FirstStop() ?? reachable[0];
            return;
        }
        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (ReferenceEquals(b, focused)) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // straight ahead wins over a nearer button far to the side
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) focused = best;
    }

    private void Collect()
    {
        reachable.Clear();
        var registry = Host.FindSystem<CanvasRegistry>();
        if (registry is null) return;
        registry.GetDrawOrder(canvasOrder);
        var collector = new ButtonCollector(reachable);
        foreach (var canvas in canvasOrder)
        {
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            CanvasWalker.Walk(canvas, ref collector);
        }
        reachable.RemoveAll(b => !IsReachable(b) || CoversScreen(b));
        reachable.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            // rows within a few pixels read left to right
            if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    // a dim that is one big button (tap anywhere to go on) is the screen's main press, not a place for a focus frame
    private bool CoversScreen(Button b)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UIUtility.RectOf(b.gameObject).GetWorldCorners(corners);
        return corners[2].X - corners[0].X >= Host.Platform.ScreenWidth * 0.9f && corners[2].Y - corners[0].Y >= Host.Platform.ScreenHeight * 0.9f;
    }

    /// <summary>The element's middle in screen pixels.</summary>
    public static Vector2 Centre(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UIUtility.RectOf(element.gameObject).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    protected internal override void OnSceneUnloaded() => focused = null;

    private readonly struct ButtonCollector : ICanvasVisitor
    {
        private readonly List<Button> into;

        public ButtonCollector(List<Button> into) => this.into = into;

        public void Visit(GameObject go, float alpha, bool blocksRaycasts)
        {
            if (!blocksRaycasts) return;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.isActiveAndEnabled && !b.isDestroyed) into.Add(b);
        }
    }
}

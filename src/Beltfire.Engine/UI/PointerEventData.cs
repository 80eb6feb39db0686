using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>The one finger as the event system reports it to handlers (reused from event to event: copy what you keep).</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in screen pixels, origin bottom left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object the current press began on (the raycast target hit), or null.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }

    /// <summary>The object whose handler received the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Unscaled time of the press, in seconds.</summary>
    public double pressTime { get; internal set; }
}

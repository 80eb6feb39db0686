namespace Beltfire.Engine.Input;

/// <summary>
/// The one finger as the frame sees it: where it is, whether it is held, and whether it went down
/// or up since the previous frame. A press that starts on the user interface is captured by it
/// (<see cref="capturedByUI"/>) and hidden from the game's pointer queries until it ends, its
/// release included.
/// </summary>
public sealed class PointerState
{
    public Vector2 position { get; private set; }
    public bool held { get; private set; }
    public bool downThisFrame { get; private set; }
    public bool upThisFrame { get; private set; }

    /// <summary>Set by the user-interface routing when the current press began on an element.</summary>
    public bool capturedByUI { get; set; }

    /// <summary>Position where the current (or last) press began.</summary>
    public Vector2 pressPosition { get; private set; }

    /// <summary>Recorded for the game's start-up; the engine reads one finger either way.</summary>
    public bool multiTouchEnabled { get; set; }

    internal void Sample(Vector2 pos, bool pressed)
    {
        bool wasHeld = held;
        bool wasCaptured = capturedByUI;
        position = pos;
        downThisFrame = pressed && !wasHeld;
        upThisFrame = !pressed && wasHeld;
        held = pressed;
        if (downThisFrame)
        {
            pressPosition = pos;
            capturedByUI = false;
        }
        else if (!pressed && !upThisFrame)
        {
            capturedByUI = false;
        }
        else
        {
            capturedByUI = wasCaptured;
        }
    }
}

namespace Beltfire.Engine.Input;

/// <summary>
/// The one finger as the frame sees it: where it is, whether it is held, and whether it went down
/// or up since the previous frame. A press that starts on the user interface is captured by it
/// (<see cref="capturedByUI"/>) and hidden from the game's pointer queries until it ends, its
/// release included. Every press and release the platform saw is shown, one change a frame: a tap
/// that went down and up between two samples reads as down in one frame and up in the next.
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

    /// <summary>
    /// Set when the current press began before what it landed on was on screen (it was first seen
    /// in the frame a scene was loaded, or on an element that had not been drawn yet): it acts on
    /// nothing, neither the interface nor the game, until it is released.
    /// </summary>
    public bool predatesScreen { get; private set; }

    // changes of the finger the frames have not shown yet (a quick tap leaves its release here)
    private int backlog;
    private bool platformPressed;

    internal void Sample(Vector2 pos, bool pressed, int presses = 0, int releases = 0)
    {
        bool wasHeld = held;
        bool wasCaptured = capturedByUI;
        int changes = Math.Max(presses, 0) + Math.Max(releases, 0);
        // the counts must lead from the last state to this one; a platform that only reports the state gives 0
        if ((changes & 1) != (pressed != platformPressed ? 1 : 0)) changes++;
        platformPressed = pressed;
        backlog += changes;
        // a pending release and one whole tap at most: taps beyond it are dropped, so the finger never lags
        while (backlog > 3) backlog -= 2;
        bool now = wasHeld;
        if (backlog > 0)
        {
            now = !wasHeld;
            backlog--;
        }
        position = pos;
        downThisFrame = now && !wasHeld;
        upThisFrame = !now && wasHeld;
        held = now;
        if (downThisFrame) predatesScreen = false;
        else if (!now && !upThisFrame) predatesScreen = false;
        if (downThisFrame)
        {
            pressPosition = pos;
            capturedByUI = false;
        }
        else if (!now && !upThisFrame)
        {
            capturedByUI = false;
        }
        else
        {
            capturedByUI = wasCaptured;
        }
    }

    /// <summary>Marks the current press as one that began before the screen it landed on appeared (see <see cref="predatesScreen"/>).</summary>
    internal void MarkPredatesScreen()
    {
        predatesScreen = true;
        capturedByUI = true;
    }
}

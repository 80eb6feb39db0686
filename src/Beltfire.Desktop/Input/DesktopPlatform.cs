using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Input;

/// <summary>
/// The window as the engine sees it: the letterboxed drawing area's size, and the one finger,
/// which is the left mouse button or the first touch, in drawing-area pixels with the origin at
/// the bottom left. A press that starts on a bar still counts (clamped to the edge), so a drag
/// that strays outside the area keeps steering. On X the left button's presses and releases come
/// from <see cref="X11ButtonEvents"/>, so a tap that goes down and up within one frame is kept.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private Vector2 lastPosition;
    private X11ButtonEvents? buttons;
    private bool buttonsOpened;

    // the events are trusted for the button's state once they have shown a press; until then the
    // state is raylib's, so a server that sends no raw events never leaves the finger dead
    private bool buttonsSeen;

    public Letterbox Area { get; private set; } = new(540, 960);

    public int ScreenWidth => Area.Width;
    public int ScreenHeight => Area.Height;
    public Rect SafeArea => new(0f, 0f, Area.Width, Area.Height);

    /// <summary>Drawing-buffer pixels per window point: above 1 on a high-DPI screen.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>Reads the window size once per frame, before the engine steps; the game draws at the buffer's full resolution.</summary>
    public void Refresh()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        int rw = GetRenderWidth(), rh = GetRenderHeight();
        bool scaled = w > 0 && h > 0 && rw > 0 && rh > 0;
        PixelScale = scaled ? new Vector2(rw / (float)w, rh / (float)h) : Vector2.One;
        Area = scaled ? new Letterbox(rw, rh) : new Letterbox(w, h);
    }

    public PointerSample ReadPointer()
    {
        bool pressed;
        Vector2 window;
        if (GetTouchPointCount() > 0)
        {
            pressed = true;
            window = GetTouchPosition(0);
        }
        else
        {
            pressed = IsMouseButtonDown(MouseButton.Left);
            window = GetMousePosition();
        }
        // raylib reports the mouse in window points
        var p = Area.ToGame(window * PixelScale);
        p = Vector2.Clamp(p, Vector2.Zero, new Vector2(Area.Width - 1, Area.Height - 1));
        lastPosition = p;
        if (!buttonsOpened)
        {
            buttonsOpened = true;
            buttons = X11ButtonEvents.TryOpen();
        }
        if (buttons is null || GetTouchPointCount() > 0) return new PointerSample(p, pressed);
        var (presses, releases) = buttons.Drain(IsCursorOnScreen());
        buttonsSeen |= presses > 0;
        return buttonsSeen ? new PointerSample(p, buttons.Pressed, presses, releases) : new PointerSample(p, pressed, presses, releases);
    }

    public Vector2 LastPointer => lastPosition;
}

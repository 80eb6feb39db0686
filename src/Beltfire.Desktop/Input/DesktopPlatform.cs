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
/// that strays outside the area keeps steering.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private Vector2 lastPosition;
    private readonly X11RawButtons? rawButtons = X11RawButtons.Open();

    public Letterbox Area { get; private set; } = new(540, 960);

    public int ScreenWidth => Area.Width;
    public int ScreenHeight => Area.Height;
    public Rect SafeArea => new(0f, 0f, Area.Width, Area.Height);

    /// <summary>Reads the window size once per frame, before the engine steps.</summary>
    public void Refresh() => Area = new Letterbox(GetScreenWidth(), GetScreenHeight());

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
            window = GetMousePosition();
            if (rawButtons is not null)
            {
                // the server's own record of the button, so a click shorter than a frame still counts
                var (presses, releases) = rawButtons.Drain(static () => IsWindowFocused() && IsCursorOnScreen());
                return Sample(window, rawButtons.Down, presses, releases);
            }
            pressed = IsMouseButtonDown(MouseButton.Left);
        }
        return Sample(window, pressed, 0, 0);
    }

    private PointerSample Sample(Vector2 window, bool pressed, int presses, int releases)
    {
        var p = Area.ToGame(window);
        p = Vector2.Clamp(p, Vector2.Zero, new Vector2(Area.Width - 1, Area.Height - 1));
        lastPosition = p;
        return new PointerSample(p, pressed, presses, releases);
    }

    public Vector2 LastPointer => lastPosition;
}

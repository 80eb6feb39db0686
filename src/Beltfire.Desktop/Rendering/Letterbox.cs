namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The game's 9:16 drawing area centred in a window of any shape, with bars on the sides or at
/// the top and bottom. Window coordinates have their origin at the top left (as raylib reports
/// the mouse); game coordinates at the bottom left of the drawing area.
/// </summary>
public readonly struct Letterbox
{
    public const float Aspect = 9f / 16f;

    public Letterbox(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / Aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max((int)MathF.Round(windowHeight * Aspect), 1);
        }
        // a window within a pixel of 9:16 keeps its full size instead of growing a 1-pixel bar
        if (Math.Abs(w - windowWidth) <= 1 && Math.Abs(h - windowHeight) <= 1)
        {
            w = windowWidth;
            h = windowHeight;
        }
        Width = w;
        Height = h;
        Left = (windowWidth - w) / 2;
        Top = (windowHeight - h) / 2;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public int Left { get; }
    public int Top { get; }
    public int Width { get; }
    public int Height { get; }
    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Bottom edge of the area counted from the window's bottom (what OpenGL viewports use).</summary>
    public int BottomFromWindowBottom => WindowHeight - Top - Height;

    /// <summary>A window point (origin top left) as a point of the drawing area (origin bottom left).</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - Left, Top + Height - window.Y);

    public bool Contains(Vector2 window) => window.X >= Left && window.X < Left + Width && window.Y >= Top && window.Y < Top + Height;

    /// <summary>A 9:16 window about 85% of the monitor's height (and never wider than it).</summary>
    public static (int width, int height) DefaultWindowSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int h = (int)(monitorHeight * 0.85f);
        int w = (int)MathF.Round(h * Aspect);
        if (w > monitorWidth * 0.95f)
        {
            w = (int)(monitorWidth * 0.95f);
            h = (int)MathF.Round(w / Aspect);
        }
        return (Math.Max(w, 180), Math.Max(h, 320));
    }
}

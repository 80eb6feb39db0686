using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Platform;

/// <summary>A platform without a window: a fixed screen size and a pointer that tests script.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private Vector2 pointerPosition;
    private bool pressed;
    private int presses, releases;

    public HeadlessPlatform(int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = new Rect(0, 0, width, height);
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public Rect SafeArea { get; set; }

    /// <summary>The finger now, with the presses and releases since the last read (a down and up between two frames is kept).</summary>
    public PointerSample ReadPointer()
    {
        var sample = new PointerSample(pointerPosition, pressed, presses, releases);
        presses = releases = 0;
        return sample;
    }

    /// <summary>Presses the finger at a screen point (pixels, origin bottom left); seen by the next frame.</summary>
    public void PointerDown(float x, float y)
    {
        pointerPosition = new Vector2(x, y);
        if (!pressed) presses++;
        pressed = true;
    }

    public void PointerMove(float x, float y) => pointerPosition = new Vector2(x, y);

    public void PointerUp()
    {
        if (pressed) releases++;
        pressed = false;
    }

    public void PointerUp(float x, float y)
    {
        pointerPosition = new Vector2(x, y);
        PointerUp();
    }
}

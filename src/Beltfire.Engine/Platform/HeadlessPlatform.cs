using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Platform;

/// <summary>A platform without a window: a fixed screen size and a pointer that tests script.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private Vector2 pointerPosition;
    private bool pressed;

    public HeadlessPlatform(int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = new Rect(0, 0, width, height);
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public Rect SafeArea { get; set; }

    public PointerSample ReadPointer() => new(pointerPosition, pressed);

    /// <summary>Presses the finger at a screen point (pixels, origin bottom left); seen by the next frame.</summary>
    public void PointerDown(float x, float y)
    {
        pointerPosition = new Vector2(x, y);
        pressed = true;
    }

    public void PointerMove(float x, float y) => pointerPosition = new Vector2(x, y);

    public void PointerUp()
    {
        pressed = false;
    }

    public void PointerUp(float x, float y)
    {
        pointerPosition = new Vector2(x, y);
        pressed = false;
    }
}

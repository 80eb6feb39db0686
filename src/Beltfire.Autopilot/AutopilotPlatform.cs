using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Autopilot;

/// <summary>
/// A platform whose finger the autopilot moves: screen size and safe area come from the real
/// platform underneath; while <see cref="Engaged"/>, the pointer is the autopilot's, else the real one.
/// </summary>
public sealed class AutopilotPlatform : IPlatform
{
    private readonly IPlatform inner;
    private Vector2 position;
    private bool pressed;

    public AutopilotPlatform(IPlatform inner) => this.inner = inner;

    public bool Engaged { get; set; } = true;

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public Rect SafeArea => inner.SafeArea;

    /// <summary>Whether the autopilot's finger is down.</summary>
    public bool IsPressed => pressed;

    public Vector2 Position => position;

    public PointerSample ReadPointer() => Engaged ? new PointerSample(position, pressed) : inner.ReadPointer();

    /// <summary>Puts the finger down at a screen point (pixels, origin bottom left); the next frame sees it.</summary>
    public void Press(Vector2 at)
    {
        position = at;
        pressed = true;
    }

    public void MoveTo(Vector2 at) => position = at;

    public void Release() => pressed = false;
}

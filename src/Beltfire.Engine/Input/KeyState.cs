using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Input;

/// <summary>
/// The keys as the frame sees them, read once at the start of each frame like the pointer: held,
/// down this frame (also for a tap that was over before the frame looked) and up this frame.
/// </summary>
public sealed class KeyState
{
    public static readonly int Count = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] held = new bool[Count];
    private readonly bool[] down = new bool[Count];
    private readonly bool[] up = new bool[Count];
    private readonly bool[] sourceHeld = new bool[Count];
    private readonly bool[] sourcePressed = new bool[Count];

    /// <summary>The gamepad's left stick this frame, x right and y up.</summary>
    public Vector2 stick { get; private set; }

    public bool IsHeld(KeyCode key) => held[(int)key];

    public bool WentDown(KeyCode key) => down[(int)key];

    public bool WentUp(KeyCode key) => up[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool anyDown { get; private set; }

    internal void Sample(IKeySource? source, Replay.IInputTap? tap = null, int frame = 0)
    {
        Array.Clear(sourceHeld);
        Array.Clear(sourcePressed);
        source?.Read(sourceHeld, sourcePressed);
        var s = source?.Stick ?? Vector2.Zero;
        tap?.KeysRead(frame, sourceHeld, sourcePressed, s);
        stick = float.IsFinite(s.X) && float.IsFinite(s.Y) ? Vector2.Clamp(s, -Vector2.One, Vector2.One) : Vector2.Zero;
        bool any = false;
        for (int i = 1; i < Count; i++)
        {
            bool was = held[i];
            // a tap inside one frame reads as down now and up in the next frame
            bool now = sourceHeld[i] || sourcePressed[i];
            down[i] = sourcePressed[i] || (now && !was);
            up[i] = was && !now;
            held[i] = now;
            any |= down[i];
        }
        anyDown = any;
    }
}

using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Replay;

/// <summary>
/// Turns what the host reads each frame into the events that changed it: a press, a move, a
/// release, a new screen size. A frame in which nothing changed writes nothing.
/// </summary>
public sealed class InputRecorder : IInputTap
{
    private readonly Action<InputEvent> sink;
    private PointerSample last;
    private int width = -1, height = -1;
    private bool[] keysHeld = [];
    private Vector2 stick;

    /// <param name="sink">Receives every event in frame order.</param>
    public InputRecorder(Action<InputEvent> sink) => this.sink = sink;

    /// <summary>The last frame the host stepped while recording.</summary>
    public int LastFrame { get; private set; }

    public void Sampled(int frame, PointerSample pointer, int screenWidth, int screenHeight)
    {
        LastFrame = frame;
        if (screenWidth != width || screenHeight != height)
        {
            width = screenWidth;
            height = screenHeight;
            sink(new InputEvent(frame, InputKind.Resize, screenWidth, screenHeight));
        }
        if (pointer == last) return;
        var kind = pointer.Pressed == last.Pressed ? InputKind.Move : pointer.Pressed ? InputKind.Press : InputKind.Release;
        // a tap that went down and up between two frames: both edges, in the frame that saw them
        if (kind == InputKind.Move && pointer.Presses + pointer.Releases >= 2)
        {
            var first = pointer.Pressed ? InputKind.Release : InputKind.Press;
            sink(new InputEvent(frame, first, pointer.Position.X, pointer.Position.Y));
            kind = pointer.Pressed ? InputKind.Press : InputKind.Release;
        }
        last = pointer with { Presses = 0, Releases = 0 };
        sink(new InputEvent(frame, kind, pointer.Position.X, pointer.Position.Y));
    }

    public void Record(InputEvent e) => sink(e);

    public void KeysRead(int frame, ReadOnlySpan<bool> held, ReadOnlySpan<bool> pressed, Vector2 stick)
    {
        if (keysHeld.Length != held.Length) keysHeld = new bool[held.Length];
        for (int i = 1; i < held.Length; i++)
        {
            bool rose = held[i] && !keysHeld[i];
            // a press the held state does not show: down and up (or up and down) between two frames
            if (pressed[i] && !rose) sink(new InputEvent(frame, InputKind.KeyTap, Key: i));
            if (held[i] != keysHeld[i]) sink(new InputEvent(frame, held[i] ? InputKind.KeyDown : InputKind.KeyUp, Key: i));
            keysHeld[i] = held[i];
        }
        if (stick != this.stick)
        {
            this.stick = stick;
            sink(new InputEvent(frame, InputKind.Stick, stick.X, stick.Y));
        }
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Replay;

/// <summary>
/// A platform that plays recorded input back: before each frame is stepped, <see cref="Prepare"/>
/// applies that frame's events (pointer, screen size, pauses, keys), so the host reads exactly
/// what it read when the run was recorded.
/// </summary>
public sealed class ReplayPlatform : IPlatform, IKeySource
{
    private readonly IReadOnlyList<InputEvent> events;
    private readonly HashSet<int> keysDown = new();
    private readonly HashSet<int> keysPressed = new();
    private int next;
    private Vector2 position;
    private bool pressed;
    private int presses, releases;

    /// <param name="events">In frame order, as an <see cref="InputRecorder"/> wrote them.</param>
    /// <param name="width">The recorded screen's width in pixels.</param>
    /// <param name="height">The recorded screen's height in pixels.</param>
    public ReplayPlatform(IReadOnlyList<InputEvent> events, int width, int height)
    {
        this.events = events;
        ScreenWidth = width;
        ScreenHeight = height;
        for (int i = 1; i < events.Count; i++)
            if (events[i].Frame < events[i - 1].Frame) throw new ArgumentException($"Input events out of frame order at event {i}.", nameof(events));
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The frame of the last event, 0 when there are none.</summary>
    public int LastEventFrame => events.Count == 0 ? 0 : events[^1].Frame;

    public bool IsKeyDown(int key) => keysDown.Contains(key);

    public Vector2 Stick { get; private set; }

    /// <summary>The keys as the key source gave them when the run was recorded.</summary>
    public void Read(Span<bool> held, Span<bool> pressed)
    {
        foreach (int k in keysDown)
            if (k > 0 && k < held.Length) held[k] = true;
        foreach (int k in keysPressed)
            if (k > 0 && k < pressed.Length) pressed[k] = true;
    }

    /// <summary>Makes the host read its keys and stick from the replay too.</summary>
    public void ServeKeys(EngineHost host) => host.Services.Register<IKeySource>(this);

    public PointerSample ReadPointer()
    {
        var sample = new PointerSample(position, pressed, presses, releases);
        presses = releases = 0;
        return sample;
    }

    /// <summary>Applies the events of <paramref name="frame"/> (and any skipped before it); call just before the host steps that frame.</summary>
    public void Prepare(EngineHost host, int frame)
    {
        keysPressed.Clear();
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputKind.Press:
                case InputKind.Move:
                case InputKind.Release:
                    position = new Vector2(e.X, e.Y);
                    bool now = e.Kind == InputKind.Press || (e.Kind == InputKind.Move && pressed);
                    if (now && !pressed) presses++;
                    if (!now && pressed) releases++;
                    pressed = now;
                    break;
                case InputKind.Resize:
                    ScreenWidth = (int)e.X;
                    ScreenHeight = (int)e.Y;
                    break;
                case InputKind.Pause:
                case InputKind.Resume:
                    host.SetApplicationPaused(e.Kind == InputKind.Pause);
                    break;
                case InputKind.KeyDown:
                    keysDown.Add(e.Key);
                    keysPressed.Add(e.Key);
                    break;
                case InputKind.KeyTap:
                    keysPressed.Add(e.Key);
                    break;
                case InputKind.Stick:
                    Stick = new Vector2(e.X, e.Y);
                    break;
                case InputKind.KeyUp:
                    keysDown.Remove(e.Key);
                    break;
            }
        }
    }
}

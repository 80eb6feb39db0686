using Beltfire.Engine.Input;

namespace Beltfire.Engine.Platform;

/// <summary>A keyboard and gamepad that tests script; what they do is seen by the next frame.</summary>
public sealed class HeadlessKeys : IKeySource
{
    private readonly bool[] down = new bool[KeyState.Count];
    private readonly bool[] pressedSinceRead = new bool[KeyState.Count];

    public Vector2 Stick { get; set; }

    /// <summary>A host's keys scripted from now on.</summary>
    public static HeadlessKeys AttachTo(EngineHost host)
    {
        var keys = new HeadlessKeys();
        host.Services.Register<IKeySource>(keys);
        return keys;
    }

    public void Press(KeyCode key)
    {
        if (!down[(int)key]) pressedSinceRead[(int)key] = true;
        down[(int)key] = true;
    }

    public void Release(KeyCode key) => down[(int)key] = false;

    /// <summary>Down and up again before the next frame looks.</summary>
    public void Tap(KeyCode key)
    {
        pressedSinceRead[(int)key] = true;
        down[(int)key] = false;
    }

    public void Read(Span<bool> held, Span<bool> pressed)
    {
        down.CopyTo(held);
        pressedSinceRead.CopyTo(pressed);
        Array.Clear(pressedSinceRead);
    }
}

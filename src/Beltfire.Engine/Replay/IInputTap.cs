namespace Beltfire.Engine.Replay;

/// <summary>
/// Sees every input the host takes in, as it takes it: the pointer and screen size each frame,
/// pauses, and anything else a platform reports through <see cref="Record"/> (keys).
/// </summary>
public interface IInputTap
{
    /// <summary>Called once per frame, right after the host read the pointer.</summary>
    void Sampled(int frame, Platform.PointerSample pointer, int screenWidth, int screenHeight);

    /// <summary>An input event the host does not sample itself.</summary>
    void Record(InputEvent e);

    /// <summary>Called once per frame with what the key source gave (held keys, keys pressed since the last read, the stick).</summary>
    void KeysRead(int frame, ReadOnlySpan<bool> held, ReadOnlySpan<bool> pressed, Vector2 stick);
}

using Beltfire.Engine.Input;

namespace Beltfire.Engine.Platform;

/// <summary>
/// The keyboard and the first gamepad, registered on <see cref="EngineHost.Services"/> by the
/// desktop (tests use <see cref="HeadlessKeys"/>). Without one no key is ever down.
/// </summary>
public interface IKeySource
{
    /// <summary>
    /// Called once per frame: marks in <paramref name="held"/> the keys down now and in
    /// <paramref name="pressed"/> every key that went down since the last call, also one already
    /// released again (a tap shorter than a frame still counts). Both spans are cleared and indexed
    /// by <see cref="KeyCode"/>.
    /// </summary>
    void Read(Span<bool> held, Span<bool> pressed);

    /// <summary>The gamepad's left stick, x right and y up, each −1..1 (zero without a gamepad).</summary>
    Vector2 Stick { get; }
}

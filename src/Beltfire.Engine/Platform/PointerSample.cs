namespace Beltfire.Engine.Platform;

/// <summary>The state of the one finger at the start of a frame: position in screen pixels (origin bottom left) and whether it is pressed.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Pressed);

namespace Beltfire.Engine.Platform;

/// <summary>
/// The state of the one finger at the start of a frame: position in screen pixels (origin bottom
/// left) and whether it is pressed, with the presses and releases seen since the previous sample.
/// The counts keep a tap that went down and up between two frames (a touchpad's tap-to-click); a
/// platform that only knows the state leaves them at 0.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Pressed, int Presses = 0, int Releases = 0);

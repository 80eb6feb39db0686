namespace Beltfire.Engine.Replay;

/// <summary>
/// One change of input, stamped with the frame that first sees it (<see cref="Platform.EngineHost.FrameCount"/>
/// during that frame's step). Pointer positions are screen pixels, origin bottom left.
/// </summary>
public readonly record struct InputEvent(int Frame, InputKind Kind, float X = 0f, float Y = 0f, int Key = 0);

using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Platform;

/// <summary>
/// What the engine needs from the machine it runs on. The desktop backs it with a window; tests
/// use <see cref="HeadlessPlatform"/>. Further services (text measuring, audio output, haptics)
/// are registered on <see cref="EngineHost.Services"/> and have silent defaults.
/// </summary>
public interface IPlatform
{
    /// <summary>Size of the game's drawing area in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The part of the screen not covered by notches or system bars, in pixels, origin bottom left.</summary>
    Rect SafeArea { get; }

    /// <summary>The one finger (left mouse button or first touch), sampled once per frame.</summary>
    PointerSample ReadPointer();
}

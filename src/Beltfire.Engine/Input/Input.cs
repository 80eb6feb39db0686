using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Input;

/// <summary>
/// The one finger, for game code: the left mouse button or the first touch. Presses captured by the
/// user interface are not reported here, so tapping a button does not also steer the game.
/// </summary>
/// <remarks>
/// The platform is sampled once at the start of every frame, so every query gives the same answer
/// from Update to LateUpdate. A press held over two samples reads as down in the first frame, held
/// while it lasts and up in the frame after it ended; a press and release that both fall between
/// two samples is not seen at all. Button 0 is the only button.
/// When the window loses focus or is minimised the desktop calls
/// <see cref="EngineHost.SetApplicationPaused"/> with true (and with false when it comes back), which
/// reaches the behaviours' OnApplicationPause.
/// </remarks>
public static partial class Input
{
    private static PointerState Pointer => EngineHost.Current.Pointer;

    /// <summary>Kept for the game's start-up; only one finger is ever read, whatever the value.</summary>
    public static bool multiTouchEnabled
    {
        get => Pointer.multiTouchEnabled;
        set => Pointer.multiTouchEnabled = value;
    }

    /// <summary>Pointer position in screen pixels, origin bottom left (z is 0).</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var p = Pointer.position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    public static bool GetMouseButtonDown(int button) => button == 0 && Pointer.downThisFrame && !Pointer.capturedByUI;
    public static bool GetMouseButton(int button) => button == 0 && Pointer.held && !Pointer.capturedByUI;
    public static bool GetMouseButtonUp(int button) => button == 0 && Pointer.upThisFrame && !Pointer.capturedByUI;

    /// <summary>1 while the finger is down (captured or not), else 0.</summary>
    public static int touchCount => Pointer.held ? 1 : 0;
}

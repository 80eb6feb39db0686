namespace Beltfire.Engine.Input;

public static partial class Input
{
    private static KeyState Keys => Platform.EngineHost.Current.Keys;

    /// <summary>True while the key is held (a tap shorter than a frame holds it for one frame).</summary>
    public static bool GetKey(KeyCode key) => Keys.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Keys.WentDown(key);

    public static bool GetKeyUp(KeyCode key) => Keys.WentUp(key);

    public static bool anyKeyDown => Keys.anyDown;

    /// <summary>The gamepad's left stick, x right and y up, each −1..1.</summary>
    public static Vector2 gamepadStick => Keys.stick;
}

/*
 * Translates raylib's keyboard and gamepad state into the engine's KeyCode slots by way of two
 * lookup tables. Each Read fills the caller's held and pressed spans, first from the keys and then
 * from the pad. The left stick goes out separately through Stick, which keeps its value until the
 * next Read.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Input;

/// <summary>
/// The keyboard and the first gamepad through raylib. Presses come from raylib's queue of keys
/// pressed since the last poll, so a tap that went down and up between two frames (a quick
/// keystroke, or xdotool) still counts.
/// </summary>
public sealed class RaylibKeys : IKeySource
{
    private static readonly (KeyboardKey key, KeyCode code)[] Keys =
    [
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up),
        (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.LeftShift, KeyCode.LeftShift),
        (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.One, KeyCode.Alpha1),
        (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3),
        (KeyboardKey.Four, KeyCode.Alpha4),
        (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6),
        (KeyboardKey.Seven, KeyCode.Alpha7),
        (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
    ];

    private static readonly (GamepadButton button, KeyCode code)[] Pad =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA),
        (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.GamepadRight),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadUp),
        (GamepadButton.LeftFaceDown, KeyCode.GamepadDown),
    ];

    // sticks rest a little off zero
    private const float DeadZone = 0.2f;

    public Vector2 Stick { get; private set; }

    /// <summary>
    /// Only writes true, so the caller has to clear both spans beforehand, and each must be long
    /// enough for the largest KeyCode in the tables.
    /// </summary>
    public void Read(Span<bool> held, Span<bool> pressed)
    {
        foreach (var (key, code) in Keys)
            if (IsKeyDown(key)) held[(int)code] = true;
        // Taking a key removes it from the queue, and 0 means empty. Keys missing from the table
        // are dropped.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            foreach (var (key, code) in Keys)
                if ((int)key == k) pressed[(int)code] = true;

        // Zeroed before the gamepad check, so unplugging the pad mid-push doesn't leave the last
        // tilt in force.
        Stick = Vector2.Zero;
        if (!IsGamepadAvailable(0)) return;
        foreach (var (button, code) in Pad)
        {
            if (IsGamepadButtonDown(0, button)) held[(int)code] = true;
            if (IsGamepadButtonPressed(0, button)) pressed[(int)code] = true;
        }
        // raylib's Y axis grows downwards, so the sign is flipped to make up positive.
        var stick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // Measured on the length, not per axis: (0.1, 0.1) is 0.14 long and becomes zero, while
        // (0.15, 0.15) is 0.21 long and passes unscaled.
        Stick = stick.Length() < DeadZone ? Vector2.Zero : stick;
    }
}

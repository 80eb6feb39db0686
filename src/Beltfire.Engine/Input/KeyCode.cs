namespace Beltfire.Engine.Input;

/// <summary>The keys and gamepad buttons the game reads. A gamepad's face and pad buttons are keys too.</summary>
public enum KeyCode
{
    None = 0,
    A,
    D,
    P,
    Left,
    Right,
    Up,
    Down,
    Space,
    Return,
    Tab,
    Escape,
    LeftShift,
    RightShift,
    F11,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,

    /// <summary>The bottom face button (A on an Xbox pad, cross on a PlayStation pad).</summary>
    GamepadA,

    /// <summary>The right face button (B, circle).</summary>
    GamepadB,

    GamepadStart,
    GamepadLeft,
    GamepadRight,
    GamepadUp,
    GamepadDown,
}

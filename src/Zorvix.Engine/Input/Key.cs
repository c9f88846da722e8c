/*
 * Names the inputs whose numeric values index the InputState arrays and are stored as single bytes
 * on the input tape. Inserting or reordering members therefore changes what recorded tapes mean.
 */
namespace Zorvix.Engine.Input;

/// <summary>Keyboard keys the game knows.</summary>
public enum Key
{
    /// <summary>
    /// Holds index 0, which AnyKeyPressed skips.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, Comma, Period,
    /// <summary>
    /// Must stay last, as it sizes the arrays.
    /// </summary>
    Count,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Count,
}

/// <summary>Gamepad buttons (Xbox layout names).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>Gamepad axes, −1..1 (triggers 0..1).</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

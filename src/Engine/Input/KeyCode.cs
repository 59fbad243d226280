namespace Tarnhold.Engine.Input;

/// <summary>Keyboard keys, pointer buttons and the standard gamepad's buttons by stable number; the numbers are stored in records and saves.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter = 271,
    UpArrow = 273,
    DownArrow = 274,
    RightArrow = 275,
    LeftArrow = 276,
    Insert = 277,
    Home = 278,
    End = 279,
    PageUp = 280,
    PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303,
    LeftShift = 304,
    RightControl = 305,
    LeftControl = 306,
    RightAlt = 307,
    LeftAlt = 308,
    Mouse0 = 323, Mouse1, Mouse2, Mouse3, Mouse4, Mouse5, Mouse6,
    /// <summary>The standard gamepad's face buttons by place: A at the bottom, B on the right, X on the left, Y at the top.</summary>
    GamepadA = 350, GamepadB, GamepadX, GamepadY,
    GamepadLeftShoulder = 354, GamepadRightShoulder,
    /// <summary>The analogue triggers read as buttons, held past half way.</summary>
    GamepadLeftTrigger = 356, GamepadRightTrigger,
    GamepadBack = 358, GamepadStart,
    GamepadLeftStickClick = 360, GamepadRightStickClick,
    /// <summary>The directional pad's four buttons.</summary>
    GamepadDpadUp = 362, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    /// <summary>Keys no device has: only an on-screen control holds them, so a binding on one fires only through that control.</summary>
    Virtual1 = 366, Virtual2, Virtual3, Virtual4, Virtual5, Virtual6, Virtual7, Virtual8,
}

namespace Roadworks.Platform.Input;

/// <summary>
/// Keyboard keys the game knows, plus gamepad buttons mapped onto keys. The triggers and the stick
/// directions count as buttons too: the input state presses them from the analog values, so they can be
/// bound like any key and move a menu's focus. New names go at the end (stored bindings keep their names,
/// recordings may keep numbers).
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, LeftBracket, RightBracket, Comma, Period, Slash, Semicolon, Apostrophe, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadEnter,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadSelect,
    GamepadLeftShoulder, GamepadRightShoulder, GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    GamepadLeftThumb, GamepadRightThumb,
    GamepadLeftTrigger, GamepadRightTrigger,
    GamepadLeftStickLeft, GamepadLeftStickRight, GamepadLeftStickUp, GamepadLeftStickDown,
    GamepadRightStickLeft, GamepadRightStickRight, GamepadRightStickUp, GamepadRightStickDown,
}

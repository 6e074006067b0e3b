namespace PatrolCity.Engine.Input;

/// <summary>
/// Keyboard keys by position on a US layout. <see cref="Shift"/>, <see cref="Ctrl"/> and <see cref="Alt"/> are
/// either side of the pair; sources never report them, the input system derives them.
/// </summary>
public enum Key
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,

    Up, Down, Left, Right,

    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt, LeftSuper, RightSuper,

    Shift, Ctrl, Alt,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    Minus, Equals, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,

    CapsLock, ScrollLock, NumLock, PrintScreen, Pause, Menu,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
}

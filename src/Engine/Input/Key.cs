namespace PatrolCity.Engine.Input;

/// <summary>
/// Keyboard keys by position on a US layout. <see cref="Shift"/>, <see cref="Ctrl"/> and <see cref="Alt"/> are
/// either side of the pair; sources never report them, the input system derives them.
/// </summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,

    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,

    /// <summary>The 0 key of the top row.</summary>
    Digit0,
    /// <summary>The 1 key of the top row.</summary>
    Digit1,
    /// <summary>The 2 key of the top row.</summary>
    Digit2,
    /// <summary>The 3 key of the top row.</summary>
    Digit3,
    /// <summary>The 4 key of the top row.</summary>
    Digit4,
    /// <summary>The 5 key of the top row.</summary>
    Digit5,
    /// <summary>The 6 key of the top row.</summary>
    Digit6,
    /// <summary>The 7 key of the top row.</summary>
    Digit7,
    /// <summary>The 8 key of the top row.</summary>
    Digit8,
    /// <summary>The 9 key of the top row.</summary>
    Digit9,

    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Enter key.</summary>
    Enter,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Insert key.</summary>
    Insert,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The Page Up key.</summary>
    PageUp,
    /// <summary>The Page Down key.</summary>
    PageDown,

    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,

    /// <summary>The Left Shift key.</summary>
    LeftShift,
    /// <summary>The Right Shift key.</summary>
    RightShift,
    /// <summary>The Left Ctrl key.</summary>
    LeftCtrl,
    /// <summary>The Right Ctrl key.</summary>
    RightCtrl,
    /// <summary>The Left Alt key.</summary>
    LeftAlt,
    /// <summary>The Right Alt key.</summary>
    RightAlt,
    /// <summary>The left Super (Windows) key.</summary>
    LeftSuper,
    /// <summary>The right Super (Windows) key.</summary>
    RightSuper,

    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>Either Ctrl key.</summary>
    Ctrl,
    /// <summary>Either Alt key.</summary>
    Alt,

    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F3 key.</summary>
    F3,
    /// <summary>The F4 key.</summary>
    F4,
    /// <summary>The F5 key.</summary>
    F5,
    /// <summary>The F6 key.</summary>
    F6,
    /// <summary>The F7 key.</summary>
    F7,
    /// <summary>The F8 key.</summary>
    F8,
    /// <summary>The F9 key.</summary>
    F9,
    /// <summary>The F10 key.</summary>
    F10,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The F12 key.</summary>
    F12,

    /// <summary>The - key.</summary>
    Minus,
    /// <summary>The = key.</summary>
    Equals,
    /// <summary>The [ key.</summary>
    LeftBracket,
    /// <summary>The ] key.</summary>
    RightBracket,
    /// <summary>The ; key.</summary>
    Semicolon,
    /// <summary>The ' key.</summary>
    Apostrophe,
    /// <summary>The , key.</summary>
    Comma,
    /// <summary>The . key.</summary>
    Period,
    /// <summary>The / key.</summary>
    Slash,
    /// <summary>The \ key.</summary>
    Backslash,
    /// <summary>The ` key.</summary>
    Grave,

    /// <summary>The Caps Lock key.</summary>
    CapsLock,
    /// <summary>The Scroll Lock key.</summary>
    ScrollLock,
    /// <summary>The Num Lock key.</summary>
    NumLock,
    /// <summary>The Print Screen key.</summary>
    PrintScreen,
    /// <summary>The Pause key.</summary>
    Pause,
    /// <summary>The context-menu key.</summary>
    Menu,

    /// <summary>The keypad's 0 key.</summary>
    Keypad0,
    /// <summary>The keypad's 1 key.</summary>
    Keypad1,
    /// <summary>The keypad's 2 key.</summary>
    Keypad2,
    /// <summary>The keypad's 3 key.</summary>
    Keypad3,
    /// <summary>The keypad's 4 key.</summary>
    Keypad4,
    /// <summary>The keypad's 5 key.</summary>
    Keypad5,
    /// <summary>The keypad's 6 key.</summary>
    Keypad6,
    /// <summary>The keypad's 7 key.</summary>
    Keypad7,
    /// <summary>The keypad's 8 key.</summary>
    Keypad8,
    /// <summary>The keypad's 9 key.</summary>
    Keypad9,
    /// <summary>The keypad's . key.</summary>
    KeypadDecimal,
    /// <summary>The keypad's / key.</summary>
    KeypadDivide,
    /// <summary>The keypad's * key.</summary>
    KeypadMultiply,
    /// <summary>The keypad's - key.</summary>
    KeypadMinus,
    /// <summary>The keypad's + key.</summary>
    KeypadPlus,
    /// <summary>The keypad's Enter key.</summary>
    KeypadEnter,
    /// <summary>The keypad's = key.</summary>
    KeypadEquals,
}

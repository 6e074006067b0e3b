/*
 * Translates the engine's key and gamepad button values into raylib's through two stateless
 * switches, so the rest of the input code can be written against the engine's enums.
 * RaylibInputSource runs the key switch once per key in its constructor and keeps the results in
 * an array, while it runs the button switch again on each sample of a connected gamepad. Both
 * switches answer an unmapped value with a sentinel instead of throwing, and the sampler skips
 * that entry.
 */
using PatrolCity.Engine.Input;
using Raylib_cs;
using PadButton = PatrolCity.Engine.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace PatrolCity.Engine.Raylib.Input;

/// <summary>The engine's keys and gamepad buttons in raylib's numbering.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// The four range arms carry an offset from one enum to the other, so they hold only while
    /// letters, digits, F-keys and keypad digits run consecutively and in the same order in both:
    /// Key.C is 2 past Key.A and becomes KeyboardKey.A + 2, which is C. Reordering Key inside such
    /// a range would still compile but return wrong keys. A key that reaches the default arm gives
    /// Null, and Sample then neither sets its state nor marks a press or release for it.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (KeyboardKey)((int)KeyboardKey.A + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (KeyboardKey)((int)KeyboardKey.Zero + (key - Key.Digit0)),
        >= Key.F1 and <= Key.F12 => (KeyboardKey)((int)KeyboardKey.F1 + (key - Key.F1)),
        >= Key.Keypad0 and <= Key.Keypad9 => (KeyboardKey)((int)KeyboardKey.Kp0 + (key - Key.Keypad0)),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftCtrl => KeyboardKey.LeftControl,
        Key.RightCtrl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftSuper => KeyboardKey.LeftSuper,
        Key.RightSuper => KeyboardKey.RightSuper,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        Key.CapsLock => KeyboardKey.CapsLock,
        Key.ScrollLock => KeyboardKey.ScrollLock,
        Key.NumLock => KeyboardKey.NumLock,
        Key.PrintScreen => KeyboardKey.PrintScreen,
        Key.Pause => KeyboardKey.Pause,
        Key.Menu => KeyboardKey.KeyboardMenu,
        Key.KeypadDecimal => KeyboardKey.KpDecimal,
        Key.KeypadDivide => KeyboardKey.KpDivide,
        Key.KeypadMultiply => KeyboardKey.KpMultiply,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.KeypadEquals => KeyboardKey.KpEqual,
        _ => KeyboardKey.Null, // Shift/Ctrl/Alt are derived from their sides by the input system
    };

    /// <summary>
    /// Face buttons are matched by position, so South is the lower one of the right-hand group
    /// whatever its label. In raylib's names the suffix 1 is the shoulder button and 2 the trigger
    /// below it. The triggers here give only down or up; SampleGamepad reads their analogue travel
    /// separately as axes. A button without an arm gives Unknown, for which SampleGamepad leaves
    /// the snapshot untouched.
    /// </summary>
    public static RlPadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.South => RlPadButton.RightFaceDown,
        PadButton.East => RlPadButton.RightFaceRight,
        PadButton.West => RlPadButton.RightFaceLeft,
        PadButton.North => RlPadButton.RightFaceUp,
        PadButton.LeftShoulder => RlPadButton.LeftTrigger1,
        PadButton.RightShoulder => RlPadButton.RightTrigger1,
        PadButton.LeftTrigger => RlPadButton.LeftTrigger2,
        PadButton.RightTrigger => RlPadButton.RightTrigger2,
        PadButton.Back => RlPadButton.MiddleLeft,
        PadButton.Guide => RlPadButton.Middle,
        PadButton.Start => RlPadButton.MiddleRight,
        PadButton.LeftStick => RlPadButton.LeftThumb,
        PadButton.RightStick => RlPadButton.RightThumb,
        PadButton.DPadUp => RlPadButton.LeftFaceUp,
        PadButton.DPadDown => RlPadButton.LeftFaceDown,
        PadButton.DPadLeft => RlPadButton.LeftFaceLeft,
        PadButton.DPadRight => RlPadButton.LeftFaceRight,
        _ => RlPadButton.Unknown,
    };
}

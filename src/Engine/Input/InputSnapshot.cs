using System.Numerics;

namespace PatrolCity.Engine.Input;

/// <summary>
/// Raw device state for one frame, filled by an <see cref="IInputSource"/>. Positions are screen pixels from the
/// bottom-left corner, y up. "Pressed" and "released" mark edges the device saw since the last sample, so a
/// click shorter than a frame is not lost. Reused every frame; it allocates nothing.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The most touches a snapshot holds.</summary>
    public const int MaxTouches = 10;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mousePressed = new bool[MouseButtonCount];
    private readonly bool[] _mouseReleased = new bool[MouseButtonCount];
    private readonly bool[] _padHeld = new bool[GamepadButtonCount];
    private readonly float[] _padAxes = new float[GamepadAxisCount];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];

    /// <summary>The mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The mouse's own movement since the last sample; when the source leaves it unset, the position difference is used.</summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set
        {
            _mouseDelta = value;
            HasMouseDelta = true;
        }
    }

    /// <summary>Whether the source reported a relative mouse motion this frame.</summary>
    public bool HasMouseDelta { get; private set; }

    /// <summary>Wheel notches since the last sample; positive away from the player.</summary>
    public float MouseWheel { get; set; }

    /// <summary>False when the device knows the pointer is not over the window.</summary>
    public bool MouseOnScreen { get; set; } = true;

    /// <summary>False while the window does not have focus: touches are cancelled and keys released.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>How many touches the snapshot holds.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The window's drawable size in pixels, when the device knows it (0 = not reported).</summary>
    public int WindowWidth { get; private set; }

    /// <summary>The window's height in pixels.</summary>
    public int WindowHeight { get; private set; }

    /// <summary>Reports the window size; the input system keeps the engine's <see cref="Platform.Screen"/> at it.</summary>
    public void SetWindowSize(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    private Vector2 _mouseDelta;

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool held) => _keyHeld[(int)key] = held;

    /// <summary>Records that a key went down this frame.</summary>
    public void MarkKeyPressed(Key key) => _keyPressed[(int)key] = true;

    /// <summary>Records that a key went up this frame.</summary>
    public void MarkKeyReleased(Key key) => _keyReleased[(int)key] = true;

    /// <summary>Sets whether a mouse button is held.</summary>
    public void SetMouseButton(MouseButton button, bool held) => _mouseHeld[(int)button] = held;

    /// <summary>Records that a mouse button went down this frame.</summary>
    public void MarkMousePressed(MouseButton button) => _mousePressed[(int)button] = true;

    /// <summary>Records that a mouse button went up this frame.</summary>
    public void MarkMouseReleased(MouseButton button) => _mouseReleased[(int)button] = true;

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => _padHeld[(int)button] = held;

    /// <summary>Sets a gamepad axis.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    /// <summary>Adds a finger that is down now; beyond <see cref="MaxTouches"/> further fingers are ignored.</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        if (TouchCount >= MaxTouches)
        {
            return;
        }

        _touchIds[TouchCount] = fingerId;
        _touchPositions[TouchCount] = position;
        TouchCount++;
    }

    /// <summary>Whether a key is held.</summary>
    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>Whether a key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];

    /// <summary>Whether a key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => _keyReleased[(int)key];

    /// <summary>Whether a mouse button is held.</summary>
    public bool IsMouseHeld(MouseButton button) => _mouseHeld[(int)button];

    /// <summary>Whether a mouse button went down this frame.</summary>
    public bool WasMousePressed(MouseButton button) => _mousePressed[(int)button];

    /// <summary>Whether a mouse button went up this frame.</summary>
    public bool WasMouseReleased(MouseButton button) => _mouseReleased[(int)button];

    /// <summary>Whether a gamepad button is held.</summary>
    public bool IsGamepadHeld(GamepadButton button) => _padHeld[(int)button];

    /// <summary>A gamepad axis.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>The id of touch <paramref name="index"/>.</summary>
    public int GetTouchId(int index) => _touchIds[index];

    /// <summary>The position of touch <paramref name="index"/> in window pixels.</summary>
    public Vector2 GetTouchPosition(int index) => _touchPositions[index];

    internal void SetTouchPosition(int index, Vector2 position) => _touchPositions[index] = position;

    internal void RemoveTouchAt(int index)
    {
        for (var i = index; i < TouchCount - 1; i++)
        {
            _touchIds[i] = _touchIds[i + 1];
            _touchPositions[i] = _touchPositions[i + 1];
        }

        TouchCount--;
    }

    internal void Clear()
    {
        Array.Clear(_keyHeld);
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_mouseHeld);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        Array.Clear(_padHeld);
        Array.Clear(_padAxes);
        TouchCount = 0;
        _mouseDelta = Vector2.Zero;
        HasMouseDelta = false;
        MouseWheel = 0f;
        MouseOnScreen = true;
        Focused = true;
        GamepadConnected = false;
        WindowWidth = 0;
        WindowHeight = 0;
    }
}

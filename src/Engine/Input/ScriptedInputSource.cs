using System.Numerics;

namespace PatrolCity.Engine.Input;

/// <summary>
/// A timeline of input for tests and the headless game host. Each frame's sample consumes one step of the script.
/// Single events (<see cref="KeyDown"/>, <see cref="MouseMove"/>...) land in the step being written, which is the
/// next frame to be sampled unless <see cref="NextFrame"/> moved it on. Gestures (<see cref="Tap"/>,
/// <see cref="PressKey"/>, <see cref="Drag"/>) span several steps as a hand would and move the write position past
/// their end, so gestures queued one after the other play one after the other. Held state persists between steps.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<List<Op>> _steps = [];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysPressed = [];
    private readonly HashSet<Key> _keysReleased = [];
    private readonly bool[] _mouseHeld = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _mousePressed = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _mouseReleased = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _padHeld = new bool[InputSnapshot.GamepadButtonCount];
    private readonly float[] _padAxes = new float[InputSnapshot.GamepadAxisCount];
    private readonly List<(int Id, Vector2 Position)> _touches = [];
    private int _write;
    private Vector2 _mouse;
    private Vector2? _mouseDelta;
    private float _wheel;
    private bool _focused = true;
    private bool _padConnected;

    /// <summary>Steps still waiting to be sampled.</summary>
    public int PendingFrames => _steps.Count;

    /// <summary>Whether every scripted step has been played.</summary>
    public bool IsIdle => _steps.Count == 0;

    /// <summary>What the input system last asked for.</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>The mouse position after the steps played so far.</summary>
    public Vector2 MousePosition => _mouse;

    /// <summary>Moves the write position <paramref name="frames"/> steps later: what follows happens that many frames after.</summary>
    public ScriptedInputSource NextFrame(int frames = 1)
    {
        _write += Math.Max(0, frames);
        return this;
    }

    // ---- single events -----------------------------------------------------------------------------------------

    /// <summary>Holds a key down from the next frame.</summary>
    public ScriptedInputSource KeyDown(Key key) => Add(new Op(OpKind.KeyDown, Key: key));

    /// <summary>Releases a key on the next frame.</summary>
    public ScriptedInputSource KeyUp(Key key) => Add(new Op(OpKind.KeyUp, Key: key));

    /// <summary>Moves the mouse.</summary>
    public ScriptedInputSource MouseMove(Vector2 position) => Add(new Op(OpKind.MouseMove, Position: position));

    /// <summary>Moves the pointer by a raw delta (as a captured mouse reports it), without needing a position.</summary>
    public ScriptedInputSource MouseMoveBy(Vector2 delta) => Add(new Op(OpKind.MouseDelta, Position: delta));

    /// <summary>Presses a mouse button.</summary>
    public ScriptedInputSource MouseDown(MouseButton button = MouseButton.Left) => Add(new Op(OpKind.MouseDown, Button: button));

    /// <summary>Moves the mouse, then presses a button.</summary>
    public ScriptedInputSource MouseDown(Vector2 position, MouseButton button = MouseButton.Left) => MouseMove(position).MouseDown(button);

    /// <summary>Releases a mouse button.</summary>
    public ScriptedInputSource MouseUp(MouseButton button = MouseButton.Left) => Add(new Op(OpKind.MouseUp, Button: button));

    /// <summary>Moves the mouse, then releases a button.</summary>
    public ScriptedInputSource MouseUp(Vector2 position, MouseButton button = MouseButton.Left) => MouseMove(position).MouseUp(button);

    /// <summary>Turns the wheel by <paramref name="notches"/>.</summary>
    public ScriptedInputSource Wheel(float notches) => Add(new Op(OpKind.Wheel, Value: notches));

    /// <summary>Puts a finger down.</summary>
    public ScriptedInputSource TouchDown(int fingerId, Vector2 position) => Add(new Op(OpKind.TouchDown, Id: fingerId, Position: position));

    /// <summary>Moves a finger that is down.</summary>
    public ScriptedInputSource TouchMove(int fingerId, Vector2 position) => Add(new Op(OpKind.TouchMove, Id: fingerId, Position: position));

    /// <summary>Lifts a finger.</summary>
    public ScriptedInputSource TouchUp(int fingerId) => Add(new Op(OpKind.TouchUp, Id: fingerId));

    /// <summary>Connects or disconnects the gamepad.</summary>
    public ScriptedInputSource GamepadConnected(bool connected = true) => Add(new Op(OpKind.PadConnect, Value: connected ? 1f : 0f));

    /// <summary>Holds a gamepad button down.</summary>
    public ScriptedInputSource GamepadButtonDown(GamepadButton button) => Add(new Op(OpKind.PadDown, Pad: button));

    /// <summary>Releases a gamepad button.</summary>
    public ScriptedInputSource GamepadButtonUp(GamepadButton button) => Add(new Op(OpKind.PadUp, Pad: button));

    /// <summary>Sets a gamepad axis.</summary>
    public ScriptedInputSource GamepadAxis(GamepadAxis axis, float value) => Add(new Op(OpKind.PadAxis, Axis: axis, Value: value));

    /// <summary>Window focus; losing it cancels touches and releases everything.</summary>
    public ScriptedInputSource Focus(bool focused) => Add(new Op(OpKind.Focus, Value: focused ? 1f : 0f));

    // ---- gestures ----------------------------------------------------------------------------------------------

    /// <summary>A finger-like tap with the mouse: down at the point in one frame, up there the next.</summary>
    public ScriptedInputSource Tap(Vector2 screenPoint)
    {
        MouseDown(screenPoint);
        NextFrame();
        MouseUp(screenPoint);
        return NextFrame();
    }

    /// <summary>A tap with a real finger id (several fingers, touch screens).</summary>
    public ScriptedInputSource TapFinger(int fingerId, Vector2 screenPoint)
    {
        TouchDown(fingerId, screenPoint);
        NextFrame();
        TouchUp(fingerId);
        return NextFrame();
    }

    /// <summary>Key down in one frame, up the next.</summary>
    public ScriptedInputSource PressKey(Key key)
    {
        KeyDown(key);
        NextFrame();
        KeyUp(key);
        return NextFrame();
    }

    /// <summary>Presses a gamepad button for one frame, then releases it.</summary>
    public ScriptedInputSource PressGamepadButton(GamepadButton button)
    {
        GamepadButtonDown(button);
        NextFrame();
        GamepadButtonUp(button);
        return NextFrame();
    }

    /// <summary>Mouse down at <paramref name="from"/>, moved in <paramref name="moveFrames"/> even steps to <paramref name="to"/>, released there the frame after.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int moveFrames = 5)
    {
        moveFrames = Math.Max(1, moveFrames);
        MouseDown(from);
        for (var i = 1; i <= moveFrames; i++)
        {
            NextFrame();
            MouseMove(Vector2.Lerp(from, to, (float)i / moveFrames));
        }

        NextFrame();
        MouseUp(to);
        return NextFrame();
    }

    /// <summary>The same drag with a real finger.</summary>
    public ScriptedInputSource DragFinger(int fingerId, Vector2 from, Vector2 to, int moveFrames = 5)
    {
        moveFrames = Math.Max(1, moveFrames);
        TouchDown(fingerId, from);
        for (var i = 1; i <= moveFrames; i++)
        {
            NextFrame();
            TouchMove(fingerId, Vector2.Lerp(from, to, (float)i / moveFrames));
        }

        NextFrame();
        TouchUp(fingerId);
        return NextFrame();
    }

    /// <summary>Drops everything not yet sampled (held state stays).</summary>
    public void ClearScript()
    {
        _steps.Clear();
        _write = 0;
    }

    // ---- the device --------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;

    /// <inheritdoc/>
    public void Sample(InputSnapshot snapshot)
    {
        _keysPressed.Clear();
        _keysReleased.Clear();
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _mouseDelta = null;
        _wheel = 0f;

        if (_steps.Count > 0)
        {
            foreach (var op in _steps[0])
            {
                Apply(op);
            }

            _steps.RemoveAt(0);
            _write = Math.Max(0, _write - 1);
        }
        else
        {
            _write = 0;
        }

        snapshot.Focused = _focused;
        snapshot.MousePosition = _mouse;
        if (_mouseDelta is { } d)
        {
            snapshot.MouseDelta = d;
        }

        snapshot.MouseWheel = _wheel;
        foreach (var k in _keysHeld)
        {
            snapshot.SetKey(k, true);
        }

        foreach (var k in _keysPressed)
        {
            snapshot.MarkKeyPressed(k);
        }

        foreach (var k in _keysReleased)
        {
            snapshot.MarkKeyReleased(k);
        }

        for (var i = 0; i < _mouseHeld.Length; i++)
        {
            var b = (MouseButton)i;
            snapshot.SetMouseButton(b, _mouseHeld[i]);
            if (_mousePressed[i])
            {
                snapshot.MarkMousePressed(b);
            }

            if (_mouseReleased[i])
            {
                snapshot.MarkMouseReleased(b);
            }
        }

        snapshot.GamepadConnected = _padConnected;
        for (var i = 0; i < _padHeld.Length; i++)
        {
            snapshot.SetGamepadButton((GamepadButton)i, _padHeld[i]);
        }

        for (var i = 0; i < _padAxes.Length; i++)
        {
            snapshot.SetGamepadAxis((GamepadAxis)i, _padAxes[i]);
        }

        foreach (var (id, position) in _touches)
        {
            snapshot.AddTouch(id, position);
        }
    }

    private void Apply(Op op)
    {
        switch (op.Kind)
        {
            case OpKind.KeyDown:
                _keysHeld.Add(op.Key);
                _keysPressed.Add(op.Key);
                break;
            case OpKind.KeyUp:
                _keysHeld.Remove(op.Key);
                _keysReleased.Add(op.Key);
                break;
            case OpKind.MouseMove:
                _mouse = op.Position;
                break;
            case OpKind.MouseDelta:
                _mouseDelta = (_mouseDelta ?? Vector2.Zero) + op.Position;
                _mouse += op.Position;
                break;
            case OpKind.MouseDown:
                _mouseHeld[(int)op.Button] = true;
                _mousePressed[(int)op.Button] = true;
                break;
            case OpKind.MouseUp:
                _mouseHeld[(int)op.Button] = false;
                _mouseReleased[(int)op.Button] = true;
                break;
            case OpKind.Wheel:
                _wheel += op.Value;
                break;
            case OpKind.TouchDown:
                _touches.RemoveAll(t => t.Id == op.Id);
                _touches.Add((op.Id, op.Position));
                break;
            case OpKind.TouchMove:
                var i = _touches.FindIndex(t => t.Id == op.Id);
                if (i >= 0)
                {
                    _touches[i] = (op.Id, op.Position);
                }

                break;
            case OpKind.TouchUp:
                _touches.RemoveAll(t => t.Id == op.Id);
                break;
            case OpKind.PadConnect:
                _padConnected = op.Value > 0f;
                break;
            case OpKind.PadDown:
                _padHeld[(int)op.Pad] = true;
                break;
            case OpKind.PadUp:
                _padHeld[(int)op.Pad] = false;
                break;
            case OpKind.PadAxis:
                _padAxes[(int)op.Axis] = op.Value;
                break;
            case OpKind.Focus:
                _focused = op.Value > 0f;
                break;
        }
    }

    private ScriptedInputSource Add(Op op)
    {
        while (_steps.Count <= _write)
        {
            _steps.Add([]);
        }

        _steps[_write].Add(op);
        return this;
    }

    private enum OpKind
    {
        KeyDown,
        KeyUp,
        MouseMove,
        MouseDelta,
        MouseDown,
        MouseUp,
        Wheel,
        TouchDown,
        TouchMove,
        TouchUp,
        PadConnect,
        PadDown,
        PadUp,
        PadAxis,
        Focus,
    }

    private readonly record struct Op(
        OpKind Kind,
        Key Key = Key.None,
        MouseButton Button = MouseButton.Left,
        GamepadButton Pad = GamepadButton.South,
        GamepadAxis Axis = Input.GamepadAxis.LeftX,
        int Id = 0,
        Vector2 Position = default,
        float Value = 0f);
}

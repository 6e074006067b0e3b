using System.Numerics;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.Input;

/// <summary>
/// The frame's input, sampled once at the start of every frame (step 1) from an <see cref="IInputSource"/>:
/// the touch list (the mouse's left button is finger 0), keys, mouse, gamepad and named virtual buttons.
/// Positions are screen pixels from the bottom-left corner, y up.
/// <para>
/// "Went down" and "went up" are true for the whole frame in which they happen. Read inside a fixed step they are
/// true in the first fixed step after the edge instead — also when that step falls in a later frame — so a
/// physics-step poll sees every press exactly once.
/// </para>
/// Register it before the UI system: the UI's pointer pass reads this frame's touches.
/// </summary>
public sealed class InputSystem : IFrameStartSystem, IFixedStepSystem
{
    /// <summary>Stick values inside this are read as zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    /// <summary>The finger id the mouse's left button reports as.</summary>
    public const int MouseFingerId = 0;

    private readonly GameContext _context;
    private readonly Screen _screen;
    private readonly InputSnapshot _snapshot = new();
    private readonly Edges _keys = new(InputSnapshot.KeyCount);
    private readonly Edges _mouse = new(InputSnapshot.MouseButtonCount);
    private readonly Edges _pad = new(InputSnapshot.GamepadButtonCount);
    private readonly float[] _padAxes = new float[InputSnapshot.GamepadAxisCount];
    private readonly Touch[] _touches = new Touch[InputSnapshot.MaxTouches + 1];
    private readonly int[] _prevIds = new int[InputSnapshot.MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[InputSnapshot.MaxTouches];
    private readonly Vector2[] _prevStarts = new Vector2[InputSnapshot.MaxTouches];
    private readonly int[] _nextIds = new int[InputSnapshot.MaxTouches];
    private readonly Vector2[] _nextPositions = new Vector2[InputSnapshot.MaxTouches];
    private readonly Vector2[] _nextStarts = new Vector2[InputSnapshot.MaxTouches];
    private readonly Dictionary<string, ActionState> _actions = new(StringComparer.Ordinal);
    private int _prevTouchCount;
    private int _touchCount;
    private bool _mouseTouchActive;
    private bool _mouseTouchPendingEnd;
    private Vector2 _mouseTouchStart;
    private Vector2 _mousePosition;
    private bool _haveMousePosition;
    private bool _captureRequested;
    private bool _captureApplied;
    private int _dropDeltaSamples;
    private int _bindingsVersion = -1;
    private bool _sourceFailed;

    /// <summary>An input system reading <paramref name="source"/> once a frame, mapping pointers through <paramref name="screen"/>.</summary>
    public InputSystem(GameContext context, IInputSource source, Screen screen, InputBindings? bindings = null)
    {
        _context = context;
        Source = source;
        _screen = screen;
        Bindings = bindings ?? InputBindings.CreateDefault();
    }

    /// <summary>The game context the input belongs to.</summary>
    internal GameContext Context => _context;

    /// <summary>Where input comes from; the test host swaps in a scripted source.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The named actions and axes and what they are bound to.</summary>
    public InputBindings Bindings { get; }

    /// <summary>The screen pointer positions are mapped to.</summary>
    public Screen Screen => _screen;

    /// <summary>How many frames have been sampled.</summary>
    public long SampleCount { get; private set; }

    // ---- touches -----------------------------------------------------------------------------------------------

    /// <summary>Fingers in this frame's list, including those that ended this frame.</summary>
    public int TouchCount => _touchCount;

    /// <summary>This frame's touches; the mouse acts as touch 0.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>The touch at list position <paramref name="index"/>; out of range gives an empty cancelled touch.</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : new Touch(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled, Vector2.Zero);

    /// <summary>Finds the touch of finger <paramref name="fingerId"/> this frame.</summary>
    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                touch = _touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    // ---- mouse -------------------------------------------------------------------------------------------------

    /// <summary>The mouse position in reference pixels.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Pixels moved since the previous frame (y up); the first delta after a cursor capture change is dropped.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned this frame.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Whether the mouse is inside the window.</summary>
    public bool MouseOnScreen { get; private set; } = true;

    /// <summary>Whether a mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => _mouse.Held[(int)button];

    /// <summary>Whether a mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => _mouse.Down(this, (int)button);

    /// <summary>Whether a mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => _mouse.Up(this, (int)button);

    /// <summary>Asks for the cursor to be hidden and locked (mouse look); applied at the start of the next frame.</summary>
    public bool CursorCaptured
    {
        get => _captureRequested;
        set => _captureRequested = value;
    }

    /// <summary>What the device was last told.</summary>
    public bool CursorCaptureApplied => _captureApplied;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    // ---- keys --------------------------------------------------------------------------------------------------

    /// <summary>Whether a key is held.</summary>
    public bool GetKey(Key key) => _keys.Held[(int)key];

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys.Down(this, (int)key);

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => _keys.Up(this, (int)key);

    /// <summary>Whether any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey
    {
        get
        {
            var held = _keys.Held;
            for (var i = 1; i < held.Length; i++)
            {
                if (held[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyDown => TryGetKeyDown(out _);

    /// <summary>The first key that went down this frame (a settings screen's "press a key"); side-specific keys win over Shift/Ctrl/Alt.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var i = 1; i < InputSnapshot.KeyCount; i++)
        {
            var k = (Key)i;
            if (k is Key.Shift or Key.Ctrl or Key.Alt)
            {
                continue;
            }

            if (_keys.Down(this, i))
            {
                key = k;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    // ---- gamepad -----------------------------------------------------------------------------------------------

    /// <summary>Whether a gamepad is connected.</summary>
    public bool IsGamepadConnected { get; private set; }

    /// <summary>Whether a gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _pad.Held[(int)button];

    /// <summary>Whether a gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down(this, (int)button);

    /// <summary>Whether a gamepad button went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _pad.Up(this, (int)button);

    /// <summary>Stick axes -1..1 (up and right positive) with the dead zone applied; triggers 0..1.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        var v = _padAxes[(int)axis];
        return Math.Abs(v) < GamepadDeadZone ? 0f : v;
    }

    // ---- virtual buttons ---------------------------------------------------------------------------------------

    /// <summary>True while any binding of the action (or an on-screen control holding it) is held.</summary>
    public bool GetButton(string action) => _actions.TryGetValue(action, out var a) && a.Held;

    /// <summary>Whether a binding of the action went down this frame (this fixed step, inside one).</summary>
    public bool GetButtonDown(string action) => _actions.TryGetValue(action, out var a) && (InFixedStep ? a.DownFixed : a.Down);

    /// <summary>Whether a binding of the action went up this frame (this fixed step, inside one).</summary>
    public bool GetButtonUp(string action) => _actions.TryGetValue(action, out var a) && (InFixedStep ? a.UpFixed : a.Up);

    /// <summary>An axis defined in the binding table (e.g. <see cref="StandardActions.Horizontal"/>), -1..1; unknown axes read 0.</summary>
    public float GetAxis(string axis)
    {
        if (!Bindings.TryGetAxis(axis, out var negative, out var positive, out var pad))
        {
            return 0f;
        }

        var v = (GetButton(positive) ? 1f : 0f) - (GetButton(negative) ? 1f : 0f);
        if (pad is { } p)
        {
            v += GetGamepadAxis(p);
        }

        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>
    /// Holds or releases a virtual button from an on-screen control (<see cref="UI.VirtualButtonControl"/>).
    /// Takes effect at once: holding it makes <see cref="GetButtonDown"/> true for the rest of this frame.
    /// </summary>
    public void SetVirtualButton(string action, bool held)
    {
        var a = GetOrAddAction(action);
        a.VirtualHeld = held;
        if (held && !a.Held)
        {
            a.Held = true;
            a.Down = a.DownFixed = true;
        }
        else if (!held && a.Held && !a.BindingHeld)
        {
            a.Held = false;
            a.Up = a.UpFixed = true;
        }
    }

    // ---- the frame ---------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void OnFrameStart()
    {
        if (_captureRequested != _captureApplied)
        {
            _captureApplied = _captureRequested;
            _dropDeltaSamples = 1;
            try
            {
                Source.SetCursorCaptured(_captureApplied);
            }
            catch (Exception ex)
            {
                _context.Log.Error($"input: cursor capture failed: {ex.Message}");
            }
        }

        _snapshot.Clear();
        _snapshot.MousePosition = _mousePosition;
        try
        {
            Source.Sample(_snapshot);
            _sourceFailed = false;
        }
        catch (Exception ex)
        {
            if (!_sourceFailed)
            {
                _context.Log.Error($"input: the input device failed ({ex.Message}); input is ignored until it recovers");
                _sourceFailed = true;
            }

            _snapshot.Clear();
            _snapshot.MousePosition = _mousePosition;
        }

        if (_snapshot.WindowWidth > 0 && _snapshot.WindowHeight > 0)
        {
            _screen.Resize(_snapshot.WindowWidth, _snapshot.WindowHeight);
        }

        InputSanitizer.Sanitize(_snapshot, _screen.Width, _screen.Height, _mousePosition);
        Focused = _snapshot.Focused;
        MouseOnScreen = _snapshot.MouseOnScreen;
        IsGamepadConnected = _snapshot.GamepadConnected && Focused;

        SampleKeys();
        SampleMouse();
        SamplePad();
        SampleTouches();
        SampleActions();
        SampleCount++;
    }

    /// <summary>Edges are handed to the first fixed step after them, then cleared.</summary>
    public void OnFixedStep(float dt)
    {
        _keys.ClearFixed();
        _mouse.ClearFixed();
        _pad.ClearFixed();
        foreach (var a in _actions.Values)
        {
            a.DownFixed = a.UpFixed = false;
        }
    }

    private bool InFixedStep => _context.Time.InFixedStep;

    private void SampleKeys()
    {
        var s = _snapshot;
        var focused = Focused;
        for (var i = 1; i < InputSnapshot.KeyCount; i++)
        {
            var k = (Key)i;
            if (k is Key.Shift or Key.Ctrl or Key.Alt)
            {
                continue;
            }

            _keys.Apply(i, focused && s.IsKeyHeld(k), focused && s.WasKeyPressed(k), s.WasKeyReleased(k));
        }

        Combine(Key.Shift, Key.LeftShift, Key.RightShift);
        Combine(Key.Ctrl, Key.LeftCtrl, Key.RightCtrl);
        Combine(Key.Alt, Key.LeftAlt, Key.RightAlt);
    }

    private void Combine(Key combined, Key left, Key right)
    {
        var s = _snapshot;
        var focused = Focused;
        _keys.Apply(
            (int)combined,
            focused && (s.IsKeyHeld(left) || s.IsKeyHeld(right)),
            focused && (s.WasKeyPressed(left) || s.WasKeyPressed(right)),
            s.WasKeyReleased(left) || s.WasKeyReleased(right));
    }

    private void SampleMouse()
    {
        var s = _snapshot;
        var focused = Focused;
        for (var i = 0; i < InputSnapshot.MouseButtonCount; i++)
        {
            var b = (MouseButton)i;
            _mouse.Apply(i, focused && s.IsMouseHeld(b), focused && s.WasMousePressed(b), s.WasMouseReleased(b));
        }

        var position = s.MousePosition;
        var delta = s.HasMouseDelta ? s.MouseDelta : (_haveMousePosition ? position - _mousePosition : Vector2.Zero);
        if (_dropDeltaSamples > 0)
        {
            delta = Vector2.Zero;
            _dropDeltaSamples--;
        }

        _mousePosition = position;
        _haveMousePosition = true;
        MouseDelta = delta;
        MouseWheel = focused ? s.MouseWheel : 0f;
    }

    private void SamplePad()
    {
        var s = _snapshot;
        var connected = IsGamepadConnected;
        for (var i = 0; i < InputSnapshot.GamepadButtonCount; i++)
        {
            var held = connected && s.IsGamepadHeld((GamepadButton)i);
            _pad.Apply(i, held, false, false);
        }

        for (var a = 0; a < _padAxes.Length; a++)
        {
            _padAxes[a] = connected ? s.GetGamepadAxis((GamepadAxis)a) : 0f;
        }
    }

    private void SampleTouches()
    {
        var s = _snapshot;
        _touchCount = 0;
        var rawCount = Focused ? s.TouchCount : 0;

        // Real fingers: match by id against the previous frame.
        var nextCount = 0;
        for (var i = 0; i < rawCount; i++)
        {
            var id = s.GetTouchId(i);
            var pos = s.GetTouchPosition(i);
            var prev = IndexOfPrevious(id);
            Touch t;
            if (prev >= 0)
            {
                var delta = pos - _prevPositions[prev];
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                t = new Touch(id, pos, delta, phase, _prevStarts[prev]);
            }
            else
            {
                t = new Touch(id, pos, Vector2.Zero, TouchPhase.Began, pos);
            }

            _touches[_touchCount++] = t;
            _nextIds[nextCount] = id;
            _nextPositions[nextCount] = pos;
            _nextStarts[nextCount] = t.StartPosition;
            nextCount++;
        }

        for (var p = 0; p < _prevTouchCount; p++)
        {
            if (IndexOfRaw(_prevIds[p], rawCount) < 0 && _touchCount < _touches.Length)
            {
                var phase = Focused ? TouchPhase.Ended : TouchPhase.Canceled;
                _touches[_touchCount++] = new Touch(_prevIds[p], _prevPositions[p], Vector2.Zero, phase, _prevStarts[p]);
            }
        }

        var hadRealTouches = _prevTouchCount > 0 || rawCount > 0;
        Array.Copy(_nextIds, _prevIds, nextCount);
        Array.Copy(_nextPositions, _prevPositions, nextCount);
        Array.Copy(_nextStarts, _prevStarts, nextCount);
        _prevTouchCount = nextCount;

        SampleMouseTouch(hadRealTouches);
    }

    /// <summary>
    /// Without real fingers the mouse's left button is finger 0: down = began, moving = moved, still = stationary, up = ended.
    /// While the pointer is captured there is no pointer on screen, so the mouse is no finger (its clicks are the game's).
    /// </summary>
    private void SampleMouseTouch(bool realTouchesPresent)
    {
        const int left = (int)MouseButton.Left;
        var pos = _mousePosition;
        if (realTouchesPresent || !Focused || _captureApplied)
        {
            if (_mouseTouchActive)
            {
                AddMouseTouch(pos, Vector2.Zero, TouchPhase.Canceled);
            }

            _mouseTouchActive = false;
            _mouseTouchPendingEnd = false;
            return;
        }

        var down = _mouse.DownNow[left];
        var up = _mouse.UpNow[left];
        var held = _mouse.Held[left];

        if (_mouseTouchPendingEnd)
        {
            // A click shorter than a frame began last frame; it ends now.
            _mouseTouchPendingEnd = false;
            _mouseTouchActive = false;
            AddMouseTouch(pos, MouseDelta, TouchPhase.Ended);
            return;
        }

        if (!_mouseTouchActive)
        {
            if (down)
            {
                _mouseTouchActive = true;
                _mouseTouchStart = pos;
                AddMouseTouch(pos, Vector2.Zero, TouchPhase.Began);
                _mouseTouchPendingEnd = !held;
            }

            return;
        }

        if (up || !held)
        {
            _mouseTouchActive = false;
            AddMouseTouch(pos, MouseDelta, TouchPhase.Ended);
            return;
        }

        var delta = MouseDelta;
        AddMouseTouch(pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }

    private void AddMouseTouch(Vector2 pos, Vector2 delta, TouchPhase phase)
    {
        if (_touchCount < _touches.Length)
        {
            _touches[_touchCount++] = new Touch(MouseFingerId, pos, delta, phase, _mouseTouchStart);
        }
    }

    private void SampleActions()
    {
        if (_bindingsVersion != Bindings.Version)
        {
            _bindingsVersion = Bindings.Version;
            foreach (var name in Bindings.Actions)
            {
                GetOrAddAction(name).Bindings = Bindings.CurrentArray(name);
            }

            foreach (var (name, a) in _actions)
            {
                if (!Bindings.IsDefined(name))
                {
                    a.Bindings = [];
                }
            }
        }

        foreach (var a in _actions.Values)
        {
            var bindingHeld = false;
            var bindingDown = false;
            var bindingUp = false;
            foreach (var b in a.Bindings)
            {
                var edges = b.Kind switch
                {
                    BindingKind.Key => _keys,
                    BindingKind.Mouse => _mouse,
                    BindingKind.Gamepad => _pad,
                    _ => null,
                };
                if (edges is null || (uint)b.Code >= (uint)edges.Held.Length)
                {
                    continue;
                }

                bindingHeld |= edges.Held[b.Code];
                bindingDown |= edges.DownNow[b.Code];
                bindingUp |= edges.UpNow[b.Code];
            }

            a.BindingHeld = bindingHeld;
            var held = bindingHeld || (a.VirtualHeld && Focused);
            var prev = a.Held;
            a.Down = (!prev && (held || bindingDown)) || (prev && held && bindingDown && bindingUp);
            a.Up = (prev && !held) || (!prev && !held && bindingDown);
            a.Held = held;
            a.DownFixed |= a.Down;
            a.UpFixed |= a.Up;
        }
    }

    private ActionState GetOrAddAction(string action)
    {
        if (!_actions.TryGetValue(action, out var a))
        {
            a = new ActionState();
            _actions[action] = a;
        }

        return a;
    }

    private int IndexOfPrevious(int id)
    {
        for (var i = 0; i < _prevTouchCount; i++)
        {
            if (_prevIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOfRaw(int id, int rawCount)
    {
        for (var i = 0; i < rawCount; i++)
        {
            if (_snapshot.GetTouchId(i) == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Held state and edges of one family of buttons.</summary>
    private sealed class Edges(int count)
    {
        public readonly bool[] Held = new bool[count];
        public readonly bool[] DownNow = new bool[count];
        public readonly bool[] UpNow = new bool[count];
        private readonly bool[] _downFixed = new bool[count];
        private readonly bool[] _upFixed = new bool[count];

        public bool Down(InputSystem input, int i) => input.InFixedStep ? _downFixed[i] : DownNow[i];

        public bool Up(InputSystem input, int i) => input.InFixedStep ? _upFixed[i] : UpNow[i];

        /// <summary>
        /// Folds one sample in. A press and release both inside one frame count as a down and an up in that frame,
        /// so a quick tap on a key is never lost.
        /// </summary>
        public void Apply(int i, bool held, bool pressed, bool released)
        {
            var prev = Held[i];
            var down = (!prev && (held || pressed)) || (prev && held && pressed && released);
            var up = (prev && !held) || (!prev && !held && pressed) || (prev && held && pressed && released);
            Held[i] = held;
            DownNow[i] = down;
            UpNow[i] = up;
            _downFixed[i] |= down;
            _upFixed[i] |= up;
        }

        public void ClearFixed()
        {
            Array.Clear(_downFixed);
            Array.Clear(_upFixed);
        }
    }

    private sealed class ActionState
    {
        public InputBinding[] Bindings = [];
        public bool Held;
        public bool BindingHeld;
        public bool VirtualHeld;
        public bool Down;
        public bool Up;
        public bool DownFixed;
        public bool UpFixed;
    }
}

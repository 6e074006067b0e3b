using System.Numerics;
using PatrolCity.Engine.Input;
using Raylib_cs;
using MouseButton = PatrolCity.Engine.Input.MouseButton;
using PadAxis = PatrolCity.Engine.Input.GamepadAxis;
using PadButton = PatrolCity.Engine.Input.GamepadButton;
using RL = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace PatrolCity.Engine.Raylib.Input;

/// <summary>
/// The raylib window's mouse, keyboard, touch points and first gamepad as the engine's input source. Positions are
/// turned into screen pixels with y up. On a desktop raylib reports no touch points while the mouse button is held,
/// so the mouse API alone drives finger 0 there; real touch points are used when raylib has them. The input
/// system clamps whatever comes out of here, so a wild report never reaches the game. It also reports the window
/// size, which keeps the engine's screen (and so every canvas layout) at the window's size.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>raylib's first gamepad.</summary>
    public const int GamepadIndex = 0;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private readonly KeyboardKey[] _keys;
    private readonly RaylibKeyPresses _presses;
    private int _dropDeltas;

    /// <param name="presses">The press collector the window's hotkeys read too; a private one when none is given.</param>
    public RaylibInputSource(RaylibKeyPresses? presses = null)
    {
        _presses = presses ?? new RaylibKeyPresses();
        _keys = new KeyboardKey[AllKeys.Length];
        for (var i = 0; i < AllKeys.Length; i++)
        {
            _keys[i] = RaylibKeyMap.ToRaylib(AllKeys[i]);
        }
    }

    public bool CursorCaptured { get; private set; }

    public void SetCursorCaptured(bool captured)
    {
        if (captured == CursorCaptured)
        {
            return;
        }

        CursorCaptured = captured;
        if (captured)
        {
            RL.DisableCursor();
        }
        else
        {
            RL.EnableCursor();
        }

        // raylib recentres the cursor when capturing; that jump shows up in the next delta or two.
        _dropDeltas = 2;
    }

    public void Sample(InputSnapshot snapshot)
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        snapshot.SetWindowSize(width, height); // the input system keeps the engine's screen at this size

        snapshot.Focused = RL.IsWindowFocused();
        snapshot.MouseOnScreen = CursorCaptured || RL.IsCursorOnScreen();

        var mouse = RL.GetMousePosition();
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        var delta = RL.GetMouseDelta();
        if (_dropDeltas > 0)
        {
            _dropDeltas--;
            delta = Vector2.Zero;
        }

        snapshot.MouseDelta = new Vector2(delta.X, -delta.Y);
        snapshot.MouseWheel = RL.GetMouseWheelMove();

        SampleMouseButton(snapshot, MouseButton.Left, RlMouseButton.Left);
        SampleMouseButton(snapshot, MouseButton.Right, RlMouseButton.Right);
        SampleMouseButton(snapshot, MouseButton.Middle, RlMouseButton.Middle);

        for (var i = 0; i < AllKeys.Length; i++)
        {
            var rk = _keys[i];
            if (rk == KeyboardKey.Null)
            {
                continue;
            }

            var k = AllKeys[i];
            snapshot.SetKey(k, RL.IsKeyDown(rk));

            // A tap pressed and released between two polls counts once, though the key never shows as down.
            if (_presses.WasPressed(rk))
            {
                snapshot.MarkKeyPressed(k);
            }

            if (RL.IsKeyReleased(rk))
            {
                snapshot.MarkKeyReleased(k);
            }
        }

        _presses.EndFrame();
        SampleTouches(snapshot, height, mouse);
        SampleGamepad(snapshot);
    }

    private static void SampleMouseButton(InputSnapshot snapshot, MouseButton ours, RlMouseButton theirs)
    {
        snapshot.SetMouseButton(ours, RL.IsMouseButtonDown(theirs));
        if (RL.IsMouseButtonPressed(theirs))
        {
            snapshot.MarkMousePressed(ours);
        }

        if (RL.IsMouseButtonReleased(theirs))
        {
            snapshot.MarkMouseReleased(ours);
        }
    }

    private static void SampleTouches(InputSnapshot snapshot, int height, Vector2 mouse)
    {
        var count = RL.GetTouchPointCount();
        if (count <= 0)
        {
            return;
        }

        // HACK: some raylib desktop builds mirror the held mouse as one touch point; the mouse already is finger 0.
        if (count == 1 && RL.IsMouseButtonDown(RlMouseButton.Left) && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 1f)
        {
            return;
        }

        for (var i = 0; i < count && i < InputSnapshot.MaxTouches; i++)
        {
            var p = RL.GetTouchPosition(i);
            snapshot.AddTouch(RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }
    }

    private static void SampleGamepad(InputSnapshot snapshot)
    {
        if (!RL.IsGamepadAvailable(GamepadIndex))
        {
            return;
        }

        snapshot.GamepadConnected = true;
        foreach (var b in AllPadButtons)
        {
            var rb = RaylibKeyMap.ToRaylib(b);
            if (rb != Raylib_cs.GamepadButton.Unknown)
            {
                snapshot.SetGamepadButton(b, RL.IsGamepadButtonDown(GamepadIndex, rb));
            }
        }

        // raylib's sticks are y down and its triggers run -1 (released) to 1.
        snapshot.SetGamepadAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.LeftX));
        snapshot.SetGamepadAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.LeftY));
        snapshot.SetGamepadAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.RightX));
        snapshot.SetGamepadAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.RightY));
        snapshot.SetGamepadAxis(PadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.LeftTrigger) + 1f) * 0.5f);
        snapshot.SetGamepadAxis(PadAxis.RightTrigger, (RL.GetGamepadAxisMovement(GamepadIndex, RlPadAxis.RightTrigger) + 1f) * 0.5f);
    }
}

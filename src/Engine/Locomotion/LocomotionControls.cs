using System.Numerics;
using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Reads a walker's controls: WASD or the arrow keys, Shift to run, Space to jump; a gamepad's left stick (pushed
/// most of the way it runs) and south button; and the on-screen joystick (pushed to its rim it runs).
/// </summary>
public static class LocomotionControls
{
    /// <summary>A stick or joystick pushed at least this far runs.</summary>
    public const float RunPush = 0.9f;

    /// <summary>Reads movement from the keys, the gamepad and the on-screen joystick, whichever is strongest.</summary>
    public static LocomotionInput Read(InputSystem input, OnScreenJoystick? joystick)
    {
        var keys = new Vector2(input.GetAxis(StandardActions.Horizontal), input.GetAxis(StandardActions.Vertical));
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var pad = joystick is { IsActiveAndEnabled: true } j ? j.Value : Vector2.Zero;
        var move = keys + pad;
        var length = move.Length();
        if (length > 1f)
        {
            move /= length;
        }

        var run = input.GetButton(StandardActions.Run) || input.GetKey(Key.RightShift)
            || stick.Length() >= RunPush || pad.Length() >= RunPush;
        return new LocomotionInput(move, run, input.GetButtonDown(StandardActions.Jump));
    }
}

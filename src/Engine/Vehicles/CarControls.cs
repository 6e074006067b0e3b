using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Reads a driver's controls: W/S or the arrow keys (throttle and brake, reverse once stopped), A/D or the arrows to
/// steer, Space for the handbrake; a gamepad's right and left triggers, left stick and west button; and, with
/// mobile controls on, the on-screen pedals and steering buttons (virtual buttons named here).
/// </summary>
public static class CarControls
{
    /// <summary>Action: accelerate.</summary>
    public const string Throttle = "CarThrottle";
    /// <summary>Action: brake, then reverse.</summary>
    public const string Brake = "CarBrake";
    /// <summary>Action: steer left.</summary>
    public const string SteerLeft = "CarSteerLeft";
    /// <summary>Action: steer right.</summary>
    public const string SteerRight = "CarSteerRight";
    /// <summary>Action: the handbrake.</summary>
    public const string Handbrake = "CarHandbrake";

    /// <summary>Reads the driver's input from the bound keys and gamepad.</summary>
    public static CarDriverInput Read(InputSystem input)
    {
        var vertical = input.GetAxis(StandardActions.Vertical);
        var throttle = MathF.Max(vertical, input.GetGamepadAxis(GamepadAxis.RightTrigger));
        var brake = MathF.Max(-vertical, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        var steer = input.GetAxis(StandardActions.Horizontal);
        var handbrake = input.GetButton(StandardActions.Brake);
        if (OnScreenControls.Of(input.Context).UseMobileControls)
        {
            if (input.GetButton(Throttle))
            {
                throttle = 1f;
            }

            if (input.GetButton(Brake))
            {
                brake = 1f;
            }

            steer += (input.GetButton(SteerRight) ? 1f : 0f) - (input.GetButton(SteerLeft) ? 1f : 0f);
            handbrake |= input.GetButton(Handbrake);
        }

        return new CarDriverInput(Math.Clamp(throttle, 0f, 1f), Math.Clamp(brake, 0f, 1f), Math.Clamp(steer, -1f, 1f), handbrake);
    }
}

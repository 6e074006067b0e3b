using PatrolCity.Engine.Input;

namespace PatrolCity.Vehicles;

/// <summary>
/// The input actions of the driving set's buttons (getting in and out is the car package's own action,
/// <see cref="StandardActions.EnterExit"/>; the car camera is <see cref="StandardActions.CameraSwitch"/>).
/// </summary>
public static class VehicleActions
{
    public const string Radio = "CarRadio";
    public const string Siren = "CarSiren";

    /// <summary>Defines the actions that are not defined yet (a second call changes nothing).</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        // The shoulder buttons eat and drink on foot; their buttons are hidden at the wheel, so they are free there.
        Define(bindings, Radio, Key.M, GamepadButton.LeftShoulder);
        Define(bindings, Siren, Key.N, GamepadButton.RightShoulder);
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

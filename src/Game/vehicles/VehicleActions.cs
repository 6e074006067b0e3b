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

    /// <summary>At the vehicle yard: open the switch menu, and pick one of its three machines.</summary>
    public const string SwitchMenu = "VehicleSwitch";
    public const string Vehicle1 = "Vehicle1";
    public const string Vehicle2 = "Vehicle2";
    public const string Vehicle3 = "Vehicle3";

    /// <summary>The excavator: its own control set, the arm and the bucket.</summary>
    public const string ExcavatorSet = "ExcavatorControls";
    public const string ArmUp = "ExcavatorArmUp";
    public const string ArmDown = "ExcavatorArmDown";
    public const string BucketIn = "ExcavatorBucketIn";
    public const string BucketOut = "ExcavatorBucketOut";

    /// <summary>Defines the actions that are not defined yet (a second call changes nothing).</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        // A and the left stick's click jump and run on foot, so they are free at the wheel.
        Define(bindings, Radio, Key.M, GamepadButton.South);
        Define(bindings, Siren, Key.N, GamepadButton.LeftStick);

        // The number row's 1 to 7 pick weapons on foot; 8, 9 and 0 are the yard's three machines.
        Define(bindings, SwitchMenu, Key.Y, GamepadButton.Back);
        Define(bindings, Vehicle1, Key.Digit8);
        Define(bindings, Vehicle2, Key.Digit9);
        Define(bindings, Vehicle3, Key.Digit0);
        Define(bindings, ExcavatorSet, Key.P);
        Define(bindings, ArmUp, Key.U);
        Define(bindings, ArmDown, Key.J);
        Define(bindings, BucketIn, Key.K);
        Define(bindings, BucketOut, Key.L);
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

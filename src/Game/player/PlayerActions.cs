using PatrolCity.Engine.Input;

namespace PatrolCity.Player;

/// <summary>
/// The input actions of the on-foot controls: one per on-screen button, so each has a keyboard and a gamepad
/// equivalent (shown as the button's hint). Remapped keys are kept by the binding table.
/// </summary>
public static class PlayerActions
{
    public const string Eat = "Eat";
    public const string Drink = "Drink";
    public const string Bandage = "Bandage";
    public const string Inventory = "Inventory";
    public const string Deal1 = "Deal1";
    public const string Deal2 = "Deal2";
    public const string Deal3 = "Deal3";
    public const string Deal4 = "Deal4";
    public const string DealCancel = "DealCancel";

    /// <summary>Turning from the keyboard, for players without a mouse to look with.</summary>
    public const string TurnLeft = "TurnLeft";

    public const string TurnRight = "TurnRight";

    /// <summary>Defines the actions that are not defined yet (a second call changes nothing).</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        Define(bindings, Eat, Key.Z, GamepadButton.LeftShoulder);
        Define(bindings, Drink, Key.X, GamepadButton.RightShoulder);
        Define(bindings, Bandage, Key.H, GamepadButton.West);
        Define(bindings, Inventory, Key.I, Key.Tab, GamepadButton.Back);

        // The vendor's board is open only at the deal spot, so the number row is free there.
        Define(bindings, Deal1, Key.Digit1, GamepadButton.DPadUp);
        Define(bindings, Deal2, Key.Digit2, GamepadButton.DPadRight);
        Define(bindings, Deal3, Key.Digit3, GamepadButton.DPadDown);
        Define(bindings, Deal4, Key.Digit4, GamepadButton.DPadLeft);
        Define(bindings, DealCancel, Key.Backspace, GamepadButton.East);
        Define(bindings, TurnLeft, Key.Q);
        Define(bindings, TurnRight, Key.R);
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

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

    /// <summary>Aim with the equipped gun (held, or pressed on and off with the toggle-aim setting).</summary>
    public const string Aim = "Aim";

    /// <summary>Fire while aiming; with hands, dagger or bat the punch, stab or swing.</summary>
    public const string Fire = "Fire";

    /// <summary>The fire key that shoots without aiming.</summary>
    public const string QuickFire = "QuickFire";

    /// <summary>Leave aim (the button that replaces the aim button while aiming).</summary>
    public const string LeaveAim = "LeaveAim";

    public const string Armoury = "Armoury";

    /// <summary>Arrest the marked suspect (the arrest button, shown while aiming at one).</summary>
    public const string Arrest = "Arrest";
    public const string NextWeapon = "NextWeapon";
    public const string PreviousWeapon = "PreviousWeapon";

    /// <summary>Select weapon 1 to 7 (hands, dagger, bat, AK47, M4, pistol, RPG).</summary>
    public static readonly string[] SelectWeapon = ["Weapon1", "Weapon2", "Weapon3", "Weapon4", "Weapon5", "Weapon6", "Weapon7"];

    /// <summary>Buy at the armoury: M4, AK47, RPG, pistol (the panel's order).</summary>
    public static readonly string[] Buy = ["BuyM4", "BuyAk47", "BuyRpg", "BuyPistol"];

    /// <summary>Defines the actions that are not defined yet (a second call changes nothing).</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        // The bumpers cycle weapons; eating and drinking on a pad go through the inventory (Back).
        Define(bindings, Eat, Key.Z);
        Define(bindings, Drink, Key.X);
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

        Define(bindings, Aim, MouseButton.Right, GamepadButton.LeftTrigger);
        Define(bindings, Fire, MouseButton.Left, GamepadButton.RightTrigger);
        Define(bindings, QuickFire, Key.F);
        Define(bindings, LeaveAim, Key.V);
        Define(bindings, Armoury, Key.G);

        // Y is the car's enter key too, but the arrest shows only while the look-ahead ray is on a suspect, not a car.
        Define(bindings, Arrest, Key.T, GamepadButton.North);
        Define(bindings, NextWeapon, GamepadButton.RightShoulder);
        Define(bindings, PreviousWeapon, GamepadButton.LeftShoulder);

        // The number row picks weapons; while the vendor's board is open it takes 1 to 4 instead.
        Key[] digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7];
        for (var i = 0; i < SelectWeapon.Length; i++)
        {
            Define(bindings, SelectWeapon[i], digits[i]);
        }

        Define(bindings, Buy[0], Key.F5);
        Define(bindings, Buy[1], Key.F6);
        Define(bindings, Buy[2], Key.F7);
        Define(bindings, Buy[3], Key.F8);
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

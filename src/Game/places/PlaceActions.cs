using PatrolCity.Engine.Input;

namespace PatrolCity.Places;

/// <summary>The input actions of the places' buttons, each with a key and a gamepad button shown on the button.</summary>
public static class PlaceActions
{
    public const string BuyShirt = "BuyShirt";
    public const string BuyHome = "BuyHome";
    public const string Shirt1 = "Shirt1";
    public const string Shirt2 = "Shirt2";
    public const string Shirt3 = "Shirt3";
    public const string Shirt4 = "Shirt4";

    public static readonly string[] Shirts = [Shirt1, Shirt2, Shirt3, Shirt4];

    /// <summary>Defines the actions not defined yet. The shop, the wardrobe and the home's door are apart, so their keys may meet.</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        Define(bindings, BuyShirt, Key.B, GamepadButton.DPadUp);
        Define(bindings, BuyHome, Key.B, GamepadButton.DPadUp);
        Define(bindings, Shirt1, Key.F1, GamepadButton.DPadUp);
        Define(bindings, Shirt2, Key.F2, GamepadButton.DPadRight);
        Define(bindings, Shirt3, Key.F3, GamepadButton.DPadDown);
        Define(bindings, Shirt4, Key.F4, GamepadButton.DPadLeft);
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

using PatrolCity.Engine.Input;

namespace PatrolCity.Menus;

/// <summary>
/// Keys for the menus' buttons and cards, so every choice on the main menu and in the selection scene has one and
/// shows it. The gameplay keys that share these (the number row, Q) are never read in the menu scenes.
/// </summary>
public static class MenuActions
{
    public const string Settings = "MenuSettings";
    public const string Share = "MenuShare";
    public const string MoreGames = "MenuMoreGames";
    public const string RateUs = "MenuRateUs";
    public const string Quit = "MenuQuit";

    /// <summary>The in-game menu's and the result panels' ways out.</summary>
    public const string Restart = "MenuRestart";
    public const string SelectMode = "MenuSelectMode";
    public const string MainMenu = "MenuMainMenu";

    /// <summary>The next page of levels.</summary>
    public const string NextPage = "MenuNextPage";

    /// <summary>The cards of a row, left to right: modes, chapters, levels of the page shown.</summary>
    public static readonly string[] Choices = ["MenuChoice1", "MenuChoice2", "MenuChoice3", "MenuChoice4", "MenuChoice5"];

    private static readonly Key[] ChoiceKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>Defines the actions that are not defined yet (a second call changes nothing).</summary>
    public static void DefineDefaults(InputBindings bindings)
    {
        Define(bindings, Settings, Key.O);
        Define(bindings, Share, Key.H);
        Define(bindings, MoreGames, Key.M);
        Define(bindings, RateUs, Key.U);
        Define(bindings, Quit, Key.Q);
        Define(bindings, Restart, Key.R);
        Define(bindings, SelectMode, Key.L);
        Define(bindings, MainMenu, Key.Home);
        Define(bindings, NextPage, Key.N, Key.PageDown, GamepadButton.RightShoulder);
        for (var i = 0; i < Choices.Length; i++)
        {
            Define(bindings, Choices[i], ChoiceKeys[i]);
        }
    }

    private static void Define(InputBindings bindings, string action, params InputBinding[] defaults)
    {
        if (!bindings.IsDefined(action))
        {
            bindings.Define(action, defaults);
        }
    }
}

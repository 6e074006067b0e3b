using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Settings every car shares: the key that gets in and out, and how loud crashes are (whether on-screen pedals
/// drive is the context's <see cref="Locomotion.OnScreenControls.UseMobileControls"/>).
/// Process-wide, back to their start values with <see cref="GameStatics.ResetAll"/>.
/// </summary>
public static class CarSettings
{
    static CarSettings() => GameStatics.Register(Reset);

    /// <summary>Volume of crash sounds, 0 to 1 (the game sets 1 while a player drives and 0 after they leave).</summary>
    public static float CrashSoundVolume
    {
        get => _crashSoundVolume;
        set => _crashSoundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The key that gets into and out of a car (F is the fire key).</summary>
    public static Key EnterExitKey { get; set; } = Key.E;

    /// <summary>The gamepad button that gets into and out of a car.</summary>
    public static GamepadButton EnterExitButton { get; set; } = GamepadButton.North;

    /// <summary>How the enter/exit key is shown to the player ("E").</summary>
    public static string EnterExitKeyName => KeyNames.Display(EnterExitKey);

    private static float _crashSoundVolume = 1f;

    /// <summary>True in the frame (or first physics step) in which the enter/exit key or button went down.</summary>
    public static bool EnterExitPressed(InputSystem? input) =>
        input is not null && (input.GetKeyDown(EnterExitKey) || input.GetGamepadButtonDown(EnterExitButton));

    /// <summary>Returns the driving settings to their start values.</summary>
    public static void Reset()
    {
        _crashSoundVolume = 1f;
        EnterExitKey = Key.E;
        EnterExitButton = GamepadButton.North;
    }
}

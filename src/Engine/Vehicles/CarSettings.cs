namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Settings every car shares: which controls drive a player's car, and how loud crashes are.
/// Process-wide, back to their start values with <see cref="GameStatics.ResetAll"/>.
/// </summary>
public static class CarSettings
{
    static CarSettings() => GameStatics.Register(Reset);

    /// <summary>
    /// On-screen pedals and steering instead of the keyboard (the keyboard and a gamepad keep working either way).
    /// False on the desktop until a touch screen is used.
    /// </summary>
    public static bool UseMobileControls { get; set; }

    /// <summary>Volume of crash sounds, 0 to 1 (the game sets 1 while a player drives and 0 after they leave).</summary>
    public static float CrashSoundVolume
    {
        get => _crashSoundVolume;
        set => _crashSoundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private static float _crashSoundVolume = 1f;

    public static void Reset()
    {
        UseMobileControls = false;
        _crashSoundVolume = 1f;
    }
}

using PatrolCity.Engine;

namespace PatrolCity.Menus;

/// <summary>A settings panel: the three quality toggles, stored at once, and the volume slider that sets the master volume.</summary>
public sealed class SettingsManager : Component
{
    /// <summary>The master volume, 0 to 1; not stored, so every run of the program starts at 0.5.</summary>
    public static float AudioVolume = 0.5f;

    internal static void ResetStatics()
    {
        AudioVolume = 0.5f;
    }
}

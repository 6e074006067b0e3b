using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>Turns a fire request into a shot from the muzzle of the equipped gun.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class shoot : Component
#pragma warning restore CS8981
{
    /// <summary>A shot is requested (the fire button); cleared when the shot is handled.</summary>
    public static bool canfire;

    /// <summary>The last pistol ammunition use found a bullet.</summary>
    public static bool hasbulletsPistol;

    /// <summary>The last AK47 ammunition use found a bullet.</summary>
    public static bool hasbulletsAk47;

    /// <summary>The last M4 ammunition use found a bullet.</summary>
    public static bool hasBulletsm4;

    /// <summary>The last rocket use found a rocket.</summary>
    public static bool hasbulletsRPG;

    internal static void ResetStatics()
    {
        canfire = false;
        hasbulletsPistol = false;
        hasbulletsAk47 = false;
        hasBulletsm4 = false;
        hasbulletsRPG = false;
    }
}

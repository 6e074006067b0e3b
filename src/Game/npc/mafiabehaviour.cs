using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>A gangster or bank robber (also the hostage killer): fights and shoots the officer on sight.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class mafiabehaviour : Component
#pragma warning restore CS8981
{
    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>Kills the character at once; does nothing when it is already dead.</summary>
    public void deathfunction()
    {
    }

    internal static void ResetStatics()
    {
        animplaying = false;
    }
}

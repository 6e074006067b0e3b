using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>An armed character provoked by a weapon in the officer's hand.</summary>
public sealed class EnemyWithGun : Component
{
    /// <summary>The player is holding a weapon.</summary>
    public static bool weaponexposed;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    internal static void ResetStatics()
    {
        weaponexposed = false;
        animplaying = false;
    }
}

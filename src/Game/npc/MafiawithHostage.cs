using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>A hostage-taker who holds a hostage and shoots the officer while he is in view.</summary>
public sealed class MafiawithHostage : Component
{
    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    internal static void ResetStatics()
    {
        animplaying = false;
    }
}

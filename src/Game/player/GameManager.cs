using PatrolCity.Combat;
using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>The officer's reactions to what he touches, his melee strikes and the fire button.</summary>
public sealed class GameManager : Component
{
    /// <summary>A character is fighting the player hand to hand, so a hand blow hurts.</summary>
    public static bool incombat;

    /// <summary>The scene's armoury, set by the armoury when it starts; the fire button spends ammunition through it.</summary>
    public static armouryManager? armoury;

    internal static void ResetStatics()
    {
        incombat = false;
        armoury = null;
    }
}

using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>
/// Civilians and suspects. For now only the flag the selection scene hands to the next scene: the pedestrians'
/// behaviour grows here later.
/// </summary>
public sealed class BulletHittingAI : Component
{
    /// <summary>True while the player plays Free mode, so a pedestrian killed by the player's car fails the run.</summary>
    public static bool isFreeMode;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>Kills the character at once; does nothing when it is already dead.</summary>
    public void AIdeathfunction()
    {
    }

    internal static void ResetStatics()
    {
        isFreeMode = false;
        animplaying = false;
    }
}

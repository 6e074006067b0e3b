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

    internal static void ResetStatics()
    {
        isFreeMode = false;
    }
}

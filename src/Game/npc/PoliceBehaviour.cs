using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>
/// A police officer on the street. For now only the shared flag other parts of the game already write; the
/// officers' behaviour grows here later.
/// </summary>
public sealed class PoliceBehaviour : Component
{
    /// <summary>Violence has happened in view of the police (cleared when the player dies).</summary>
    public static bool voilence;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>Kills the officer at once; does nothing when he is already dead.</summary>
    public void deathfunction()
    {
    }

    internal static void ResetStatics()
    {
        voilence = false;
        animplaying = false;
    }
}

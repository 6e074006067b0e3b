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

    internal static void ResetStatics()
    {
        voilence = false;
    }
}

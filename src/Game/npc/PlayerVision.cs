using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>The volume in front of the officer: what it touches is seen by him.</summary>
public sealed class PlayerVision : Component
{
    /// <summary>The player is driving a car.</summary>
    public static bool playerin;

    internal static void ResetStatics()
    {
        playerin = false;
    }
}

using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>The health of the player's car in Free mode.</summary>
public sealed class PlayerCarHealth : Component
{
    /// <summary>The scene's player-car health, set when it starts.</summary>
    public static PlayerCarHealth? instance_PlayerHealth;

    internal static void ResetStatics()
    {
        instance_PlayerHealth = null;
    }
}

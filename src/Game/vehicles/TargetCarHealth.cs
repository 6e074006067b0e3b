using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>The health of the Chase target car.</summary>
public sealed class TargetCarHealth : Component
{
    /// <summary>The scene's target-car health, set when it starts.</summary>
    public static TargetCarHealth? instance_THealth;

    internal static void ResetStatics()
    {
        instance_THealth = null;
    }
}

using PatrolCity.Engine;

namespace PatrolCity.Places;

/// <summary>The jail gate and the freed twin.</summary>
public sealed class jailgateOpen : Component
{
    /// <summary>The player (and so the freed twin) is in a car; the twin is hidden while it is true.</summary>
    public static bool twinInCar;

    internal static void ResetStatics()
    {
        twinInCar = false;
    }
}

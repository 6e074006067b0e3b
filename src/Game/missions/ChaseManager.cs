using PatrolCity.Engine;

namespace PatrolCity.Missions;

/// <summary>Plays a Chase run: the target car, the clock and the result sequence.</summary>
public sealed class ChaseManager : Component
{
    /// <summary>The scene's chase manager, set when it starts.</summary>
    public static ChaseManager? chase_instance;

    /// <summary>The chase is won (the target car is destroyed).</summary>
    public static bool iscomplete;

    /// <summary>The chase is lost.</summary>
    public static bool isfailed;

    internal static void ResetStatics()
    {
        chase_instance = null;
        iscomplete = false;
        isfailed = false;
    }
}

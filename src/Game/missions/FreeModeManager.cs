using PatrolCity.Engine;

namespace PatrolCity.Missions;

/// <summary>Plays a Free run: the destination, the parking bar, the clock and the result sequence.</summary>
public sealed class FreeModeManager : Component
{
    /// <summary>The scene's Free-mode manager, set when it starts.</summary>
    public static FreeModeManager? FreeMode_instance;

    /// <summary>The destination is reached.</summary>
    public static bool iscomplete;

    /// <summary>The Free run has failed.</summary>
    public static bool isfailed;

    /// <summary>Why the run failed: 0 someone was killed, 1 the car is wrecked, 2 the time is up. Not reset when a run starts.</summary>
    public static int FailiureCause;

    internal static void ResetStatics()
    {
        FreeMode_instance = null;
        iscomplete = false;
        isfailed = false;
        FailiureCause = 0;
    }
}

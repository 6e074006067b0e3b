using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>The car radio.</summary>
public sealed class PlaySongsInCar : Component
{
    /// <summary>The radio of the car the player sits in, set when it starts.</summary>
    public static PlaySongsInCar? car_songs;

    /// <summary>The scene-object name of the car the player last entered by the enter button.</summary>
    public static string currentCar = string.Empty;

    internal static void ResetStatics()
    {
        currentCar = string.Empty;
        car_songs = null;
    }
}

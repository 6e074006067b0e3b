using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>The car radio.</summary>
public sealed class PlaySongsInCar : Component
{
    /// <summary>The radio of the car the player sits in, set when it starts.</summary>
    public static PlaySongsInCar? car_songs;

    internal static void ResetStatics()
    {
        car_songs = null;
    }
}

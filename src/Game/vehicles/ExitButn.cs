using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>Marks the exit-car button (cars find it by this component); its press also stops the car radio.</summary>
public sealed class ExitButn : Component
{
    /// <summary>Stops the radio of the car the player leaves.</summary>
    public void stopSOng() => PlaySongsInCar.car_songs?.source?.Stop();
}

using PatrolCity.Engine;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// Gets the player into the mode's car in the scene's first frame, once every start has run (so whatever looks for
/// the player when the scene starts finds it), through the car's own entry: the driving set, the car camera and the
/// started engine come as they do for any car.
/// </summary>
internal sealed class DriverSeat : Component
{
    public GameObject? Player;

    protected override void Update()
    {
        if (Player is not null)
        {
            GetComponent<EnterExitCar>()?.Act(Player);
        }

        Enabled = false;
    }
}

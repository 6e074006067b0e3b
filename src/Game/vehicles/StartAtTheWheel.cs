using PatrolCity.Engine;
using PatrolCity.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>
/// Gets the player into its car in the scene's first frame, once every start has run (so whatever looks for the
/// player when the scene starts finds it), through the car's own entry.
/// </summary>
internal sealed class StartAtTheWheel : Component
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

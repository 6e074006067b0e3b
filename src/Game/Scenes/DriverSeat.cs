using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// Seats the player in the mode's car in the scene's first frame, once every start has run (so whatever looks for the
/// player when the scene starts finds it): the player rides hidden at the car's origin, the on-foot camera stands
/// down, the dashboard shows this car and its engine starts.
/// </summary>
// HACK: the driving modes start at the wheel this way until getting into a car does it.
internal sealed class DriverSeat : Component
{
    public GameObject? Player;
    public GameObject? PlayerCamera;
    public CarDashboard? Dashboard;

    protected override void Update()
    {
        if (Player is not null)
        {
            Player.Transform.SetParent(Transform, worldPositionStays: false);
            Player.Transform.LocalPosition = Vector3.Zero;
            Player.Transform.LocalRotation = Quaternion.Identity;
            Player.SetActive(false);
        }

        PlayerCamera?.SetActive(false);
        if (GetComponent<CarController>() is { } controller)
        {
            controller.IsPlayerControlled = true;
            Dashboard?.ShowCar(controller);
        }

        GameObject.SendMessage("StartEngine");
        Enabled = false;
    }
}

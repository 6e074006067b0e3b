using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// Seats the player in its car in the scene's first frame, once every start has run (so whatever looks for the
/// player when the scene starts finds it): the player rides hidden at the car's origin and the on-foot camera
/// stands down.
/// </summary>
// HACK: the scene starts at the wheel until getting in and out of cars does this.
internal sealed class SandboxSeat : Component
{
    public GameObject? Player;
    public GameObject? PlayerCamera;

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
        Enabled = false;
    }
}

using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;

namespace PatrolCity.Player;

/// <summary>The player's walking component (the third-person locomotion), which the overlay and death switch off.</summary>
internal static class PlayerWalking
{
    public static Component? Find(GameObject? player) => player?.GetComponent<ThirdPersonController>();
}

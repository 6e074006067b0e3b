using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>The player's walking component (the third-person locomotion), which the overlay and death switch off.</summary>
internal static class PlayerWalking
{
    private const string LocomotionTypeName = "ThirdPersonController";

    // HACK: looked up by type name until the locomotion package is on this branch; then by its type.
    public static Component? Find(GameObject? player)
    {
        if (player is null)
        {
            return null;
        }

        var components = new List<Component>();
        player.GetComponents(components);
        foreach (var c in components)
        {
            if (c.GetType().Name == LocomotionTypeName)
            {
                return c;
            }
        }

        return null;
    }
}

namespace PatrolCity.Engine.Minimap;

/// <summary>
/// On an icon template: the icon turns with its owner's heading (the player's arrow, cars); the image points up.
/// On an icon copy, <see cref="Facing"/> may name the part whose heading counts (a body that turns apart from its root).
/// </summary>
public sealed class MinimapIconHeading : Component
{
    /// <summary>Whose heading the icon shows; null shows the owner's.</summary>
    public Transform? Facing { get; set; }
}

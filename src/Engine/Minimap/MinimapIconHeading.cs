namespace PatrolCity.Engine.Minimap;

/// <summary>On an icon template: the icon turns with its owner's heading (the player's arrow, cars). The image points up.</summary>
public sealed class MinimapIconHeading : Component
{
}

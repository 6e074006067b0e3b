namespace PatrolCity.Scenes;

/// <summary>A door: walking into <paramref name="Volume"/> puts the player at <paramref name="Target"/> and the camera at <paramref name="CameraTarget"/>, both on the far side.</summary>
public sealed record PlaceDoor(string Name, PlaceTrigger Volume, PlaceAnchor Target, PlaceAnchor CameraTarget);

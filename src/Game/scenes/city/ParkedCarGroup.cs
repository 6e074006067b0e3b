namespace PatrolCity.Scenes;

/// <summary>The parked cars of one parking lot and the area trigger that shows them while the player is near.</summary>
public sealed record ParkedCarGroup(string PlaceName, PlaceTrigger AreaTrigger, IReadOnlyList<SpawnPoint> Cars);

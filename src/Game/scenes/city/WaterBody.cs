namespace PatrolCity.Scenes;

/// <summary>Open water: its extent on the ground plane, its surface height and the floor of its basin.</summary>
public sealed record WaterBody(string Name, CityRect Area, float SurfaceY, float FloorY);

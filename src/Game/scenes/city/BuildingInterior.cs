namespace PatrolCity.Scenes;

/// <summary>The one ground-floor room of an enterable building and the openings that lead into it.</summary>
public sealed record BuildingInterior(CityRect Room, float CeilingHeight, IReadOnlyList<DoorOpening> Doors, CityColor WallColor, CityColor FloorColor);

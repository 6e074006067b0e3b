namespace PatrolCity.Scenes;

/// <summary>A gap in one wall of a hollow building, from <paramref name="From"/> to <paramref name="To"/> along that wall (world x for north/south walls, world z for east/west walls).</summary>
public readonly record struct DoorOpening(FacadeSide Side, float From, float To, float Height);

namespace PatrolCity.Scenes;

/// <summary>One cell of the ground: a rectangle of one kind at one height, with the colour it is painted.</summary>
public readonly record struct CityGroundCell(CityRect Rect, CityAreaKind Kind, float Height, CityColor Color);

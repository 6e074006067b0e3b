namespace PatrolCity.Scenes;

/// <summary>A building: an axis-aligned footprint extruded from <see cref="BaseY"/> by <see cref="Height"/>, optionally hollow on the ground floor.</summary>
public sealed record CityBuilding(
    string Name,
    CityRect Footprint,
    float BaseY,
    float Height,
    CityColor Color,
    CityColor RoofColor,
    FacadeStyle Style,
    BuildingInterior? Interior = null)
{
    public float TopY => BaseY + Height;

    /// <summary>The wall the main entrance is in (shop fronts and signs face this way).</summary>
    public FacadeSide Front { get; init; } = FacadeSide.North;
}

namespace PatrolCity.Scenes;

/// <summary>A free-standing wall (yard walls, the city's boundary, the harbour's breakwater): a box from <paramref name="BaseY"/> up by <paramref name="Height"/>.</summary>
public readonly record struct CityWall(CityRect Footprint, float BaseY, float Height, CityColor Color)
{
    public float TopY => BaseY + Height;
}

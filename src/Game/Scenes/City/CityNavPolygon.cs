using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>
/// One convex patch of walkable or drivable ground. Neighbouring patches share whole edges (the city is laid out on
/// one grid of lines), so a navigation builder can join them by their corner points.
/// </summary>
public sealed record CityNavPolygon(CityAreaKind Kind, CityRect Rect, float Height)
{
    public int NavArea => Kind.NavArea();

    /// <summary>The four corners, counter-clockwise seen from above (x east, z north): SW, SE, NE, NW.</summary>
    public Vector3[] Corners() =>
    [
        new(Rect.MinX, Height, Rect.MinZ),
        new(Rect.MaxX, Height, Rect.MinZ),
        new(Rect.MaxX, Height, Rect.MaxZ),
        new(Rect.MinX, Height, Rect.MaxZ),
    ];
}

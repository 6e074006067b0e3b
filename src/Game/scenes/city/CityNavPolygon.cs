using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>
/// One convex patch of walkable or drivable ground: the ground cell <see cref="Rect"/> it stands for, and the
/// <see cref="Shape"/> handed to the navigation builder, which keeps <see cref="CityAreas.WallClearance"/> off walls
/// and the water's edge. Neighbouring patches meet edge to edge (the city is laid out on one grid of lines).
/// </summary>
public sealed record CityNavPolygon(CityAreaKind Kind, CityRect Rect, float Height, CityRect Shape)
{
    public CityNavPolygon(CityAreaKind kind, CityRect rect, float height)
        : this(kind, rect, height, rect)
    {
    }

    public int NavArea => Kind.NavArea();

    /// <summary>The four corners of <see cref="Shape"/>, counter-clockwise seen from above (x east, z north): SW, SE, NE, NW.</summary>
    public Vector3[] Corners() =>
    [
        new(Shape.MinX, Height, Shape.MinZ),
        new(Shape.MaxX, Height, Shape.MinZ),
        new(Shape.MaxX, Height, Shape.MaxZ),
        new(Shape.MinX, Height, Shape.MaxZ),
    ];
}

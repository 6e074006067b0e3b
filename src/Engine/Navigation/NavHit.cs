using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>The nearest point found on the walkable-area mesh.</summary>
public readonly struct NavHit
{
    /// <summary>A hit at <paramref name="position"/> on polygon <paramref name="polygon"/>.</summary>
    public NavHit(Vector3 position, float distance, int polygon, int area)
    {
        Position = position;
        Distance = distance;
        Polygon = polygon;
        Area = area;
    }

    /// <summary>The nearest walkable point.</summary>
    public Vector3 Position { get; }

    /// <summary>3D distance from the queried point.</summary>
    public float Distance { get; }

    /// <summary>Index of the polygon the point lies on.</summary>
    public int Polygon { get; }

    /// <summary>The area type of the polygon hit.</summary>
    public int Area { get; }
}

using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>The nearest point found on the walkable-area mesh.</summary>
public readonly struct NavHit
{
    public NavHit(Vector3 position, float distance, int polygon, int area)
    {
        Position = position;
        Distance = distance;
        Polygon = polygon;
        Area = area;
    }

    public Vector3 Position { get; }

    /// <summary>3D distance from the queried point.</summary>
    public float Distance { get; }

    /// <summary>Index of the polygon the point lies on.</summary>
    public int Polygon { get; }

    public int Area { get; }
}

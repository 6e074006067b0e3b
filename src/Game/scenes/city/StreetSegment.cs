using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A stretch of two-lane road between two junctions, along its centre line at road level.</summary>
public sealed record StreetSegment(Vector3 From, Vector3 To, bool NorthSouth)
{
    public float Length => Vector3.Distance(From, To);
}

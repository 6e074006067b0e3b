using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A junction of the street grid and which of its four arms carry a road.</summary>
public sealed record StreetJunction(Vector3 Center, bool North, bool South, bool East, bool West)
{
    public int ArmCount => (North ? 1 : 0) + (South ? 1 : 0) + (East ? 1 : 0) + (West ? 1 : 0);
}

using System.Numerics;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// The street grid as traffic sees it: centre lines every street pitch, two lanes each side of them, junction
/// squares where they cross. Traffic drives on the right: north-bound right of a north-south centre line, east-bound
/// south of an east-west one.
/// </summary>
internal static class TrafficLanes
{
    /// <summary>From the centre line to the middle of a lane.</summary>
    public const float LaneOffset = CityLayout.LaneWidth * 0.5f;

    /// <summary>Half the road's width: a point this near both centre lines is in their junction.</summary>
    public const float RoadHalf = CityLayout.RoadWidth * 0.5f;

    private const int Lines = CityLayout.BlocksPerSide + 1;

    /// <summary>Centre line of street <paramref name="i"/> (x of a north-south one, z of an east-west one).</summary>
    public static float Line(int i) => CityPlanner.StreetCenter(i);

    /// <summary>The street line nearest to a coordinate.</summary>
    public static int NearestLine(float v) => Math.Clamp((int)MathF.Round((v - Line(0)) / CityLayout.StreetPitch), 0, Lines - 1);

    /// <summary>How far a coordinate lies from its nearest street line.</summary>
    public static float FromLine(float v) => v - Line(NearestLine(v));

    /// <summary>True inside a junction's road square.</summary>
    public static bool InJunction(Vector3 p) => MathF.Abs(FromLine(p.X)) <= RoadHalf + 0.5f && MathF.Abs(FromLine(p.Z)) <= RoadHalf + 0.5f;

    /// <summary>
    /// The middle of a lane nearest to <paramref name="p"/> (a point on a road): north-bound on a north-south street,
    /// whichever lane is nearer on an east-west one; false in a junction, where no lane is meant.
    /// </summary>
    public static bool TryLanePoint(Vector3 p, out Vector3 lane)
    {
        lane = p;
        if (InJunction(p))
        {
            return false;
        }

        var dx = FromLine(p.X);
        var dz = FromLine(p.Z);
        if (MathF.Abs(dx) <= RoadHalf)
        {
            // spawned facing north (no rotation), so put in the north-bound lane
            lane = new Vector3(Line(NearestLine(p.X)) + LaneOffset, p.Y, p.Z);
            return true;
        }

        if (MathF.Abs(dz) <= RoadHalf)
        {
            lane = new Vector3(p.X, p.Y, Line(NearestLine(p.Z)) + (dz < 0f ? -LaneOffset : LaneOffset));
            return true;
        }

        return false;
    }

    /// <summary>
    /// How far <paramref name="p"/> lies from the middle of the lane a car heading along <paramref name="forward"/>
    /// should keep to; NaN in a junction or off the streets (no lane applies).
    /// </summary>
    public static float OffLane(Vector3 p, Vector3 forward)
    {
        if (InJunction(p))
        {
            return float.NaN;
        }

        var dx = FromLine(p.X);
        var dz = FromLine(p.Z);
        if (MathF.Abs(dx) <= RoadHalf && MathF.Abs(forward.Z) >= MathF.Abs(forward.X))
        {
            return dx - (forward.Z >= 0f ? LaneOffset : -LaneOffset);
        }

        if (MathF.Abs(dz) <= RoadHalf && MathF.Abs(forward.X) > MathF.Abs(forward.Z))
        {
            return dz - (forward.X >= 0f ? -LaneOffset : LaneOffset);
        }

        return float.NaN;
    }
}

using PatrolCity.Engine.Navigation;

namespace PatrolCity.Scenes;

/// <summary>How the ground kinds map onto navigation areas and heights.</summary>
public static class CityAreas
{
    /// <summary>Sidewalks, plazas, parks, quays, doorways and rooms: the default walkable area (mask bit 1), where people are spawned.</summary>
    public const int WalkableArea = NavAreas.Walkable;

    /// <summary>Roads (mask bit 2).</summary>
    public const int RoadArea = NavAreas.Road;

    /// <summary>Parking lots (mask bit 8): drivable, but left out of the traffic's areas, so through traffic never cuts across a lot.</summary>
    public const int ParkingArea = 3;

    /// <summary>Zebra crossings and driveways, shared by pedestrians and cars (mask bit 4), so neither network is cut by the other.</summary>
    public const int CrossingArea = NavAreas.Crossing;

    public const int WalkableMask = NavAreas.WalkableMask;

    /// <summary>Roads and parking lots.</summary>
    public const int RoadMask = NavAreas.RoadMask | (1 << ParkingArea);

    public const int PedestrianMask = NavAreas.PedestrianMask;

    /// <summary>Where any car may be driven: roads, lots, crossings and driveways (traffic keeps to <see cref="NavAreas.VehicleMask"/>, without the lots).</summary>
    public const int VehicleMask = NavAreas.VehicleMask | (1 << ParkingArea);

    public const int AllAreas = NavAreas.AllAreas;

    /// <summary>How far from a wall or the water's edge walkable ground ends, so paths along it keep a body's width away.</summary>
    public const float WallClearance = 0.4f;

    public static bool IsNavigable(this CityAreaKind kind) => kind != CityAreaKind.None;

    /// <summary>Roads and parking lots are the road and parking areas; everything else that can be walked is the default area.</summary>
    public static bool IsRoadArea(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking;

    /// <summary>Where a car may go: the road area and the crossings and driveways that cut through the walkways.</summary>
    public static bool IsDrivable(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking or CityAreaKind.Crossing;

    public static int NavArea(this CityAreaKind kind) => kind switch
    {
        CityAreaKind.Road => RoadArea,
        CityAreaKind.Parking => ParkingArea,
        CityAreaKind.Crossing => CrossingArea,
        _ => WalkableArea,
    };

    /// <summary>Carriageway level (roads, lots, crossings) or the raised level of everything behind a kerb.</summary>
    public static bool IsStreetLevel(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking or CityAreaKind.Crossing;

    public static float SurfaceHeight(this CityAreaKind kind) => kind.IsStreetLevel() ? CityLayout.StreetLevel : CityLayout.SidewalkLevel;
}

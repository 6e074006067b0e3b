namespace PatrolCity.Scenes;

/// <summary>How the ground kinds map onto navigation areas and heights.</summary>
public static class CityAreas
{
    /// <summary>Navigation area index of the default walkable area (mask bit 1).</summary>
    public const int WalkableArea = 0;

    /// <summary>Navigation area index of roads and parking lots (mask bit 2).</summary>
    public const int RoadArea = 1;

    public const int WalkableMask = 1 << WalkableArea;

    public const int RoadMask = 1 << RoadArea;

    public const int AllAreas = -1;

    public static bool IsNavigable(this CityAreaKind kind) => kind != CityAreaKind.None;

    /// <summary>Roads and parking lots are the road area; everything else that can be walked is the default area.</summary>
    public static bool IsRoadArea(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking;

    /// <summary>Where a car may go: the road area and the crossings and driveways that cut through the walkways.</summary>
    public static bool IsDrivable(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking or CityAreaKind.Crossing;

    public static int NavArea(this CityAreaKind kind) => kind.IsRoadArea() ? RoadArea : WalkableArea;

    /// <summary>Carriageway level (roads, lots, crossings) or the raised level of everything behind a kerb.</summary>
    public static bool IsStreetLevel(this CityAreaKind kind) => kind is CityAreaKind.Road or CityAreaKind.Parking or CityAreaKind.Crossing;

    public static float SurfaceHeight(this CityAreaKind kind) => kind.IsStreetLevel() ? CityLayout.StreetLevel : CityLayout.SidewalkLevel;
}

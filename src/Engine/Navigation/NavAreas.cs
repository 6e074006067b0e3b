namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Area types of the walkable-area mesh and the mask bits they map to: area <c>n</c> is mask bit <c>1 &lt;&lt; n</c>.
/// </summary>
public static class NavAreas
{
    /// <summary>Sidewalks, plazas, parks, interior floors: where characters are spawned and walk.</summary>
    public const int Walkable = 0;

    /// <summary>Carriageway: traffic drives here, pedestrians keep off.</summary>
    public const int Road = 1;

    /// <summary>Pedestrian crossings: part of the road that both cars and pedestrians use.</summary>
    public const int Crossing = 2;

    /// <summary>Highest area index a polygon may carry (mask bits are an <see cref="int"/>).</summary>
    public const int MaxArea = 31;

    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Mask of the default walkable area.</summary>
    public const int WalkableMask = 1 << Walkable;
    /// <summary>Mask of the road area.</summary>
    public const int RoadMask = 1 << Road;
    /// <summary>Mask of the crossing area.</summary>
    public const int CrossingMask = 1 << Crossing;

    /// <summary>What a pedestrian agent may stand on.</summary>
    public const int PedestrianMask = WalkableMask | CrossingMask;

    /// <summary>What a car agent may drive on.</summary>
    public const int VehicleMask = RoadMask | CrossingMask;

    /// <summary>The mask of one area type.</summary>
    public static int MaskOf(int area) => 1 << area;

    /// <summary>Whether the mask allows the area type.</summary>
    public static bool Allows(int areaMask, int area) => (areaMask & (1 << area)) != 0;
}

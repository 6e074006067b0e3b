using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>
/// The whole city as plain data: streets, ground, buildings, places with their triggers and anchors, spawn points,
/// pickups, parked cars, props, the navigation polygons and the static collision boxes. Made deterministically from a
/// seed; <see cref="CityBuilder"/> turns it into scene objects.
/// </summary>
public sealed class CityLayout
{
    public const int DefaultSeed = 1907;

    /// <summary>Height of the road surface.</summary>
    public const float StreetLevel = -265.5f;

    public const float KerbHeight = 0.15f;

    /// <summary>Height of sidewalks, plazas, parks, quays and ground floors.</summary>
    public const float SidewalkLevel = StreetLevel + KerbHeight;

    /// <summary>A player whose root is at or below this height swims.</summary>
    public const float WaterLevel = -268f;

    /// <summary>Height of the harbour's visible water surface, a little above the swimming line so a floating player's root sits below it.</summary>
    public const float WaterSurface = -267.6f;

    public const float BasinFloor = -276f;

    public const int BlocksPerSide = 12;

    public const float BlockSize = 60f;

    public const float StreetWidth = 14f;

    public const float RoadWidth = 8f;

    public const float LaneWidth = 4f;

    public const float SidewalkWidth = 3f;

    /// <summary>Centre-to-centre distance of neighbouring streets.</summary>
    public const float StreetPitch = BlockSize + StreetWidth;

    private readonly Dictionary<string, CityPlace> _placesByName = new(StringComparer.Ordinal);

    internal CityLayout(int seed) => Seed = seed;

    public int Seed { get; }

    /// <summary>The street grid, from the outer edge of one boundary sidewalk to the other.</summary>
    public CityRect StreetGrid { get; internal set; }

    /// <summary>Everything the city occupies, harbour included.</summary>
    public CityRect Bounds { get; internal set; }

    public IReadOnlyList<StreetSegment> Streets { get; internal set; } = [];

    public IReadOnlyList<StreetJunction> Junctions { get; internal set; } = [];

    public IReadOnlyList<ZebraCrossing> Zebras { get; internal set; } = [];

    public IReadOnlyList<CityRect> ParkingBays { get; internal set; } = [];

    public IReadOnlyList<CityGroundCell> Ground { get; internal set; } = [];

    /// <summary>The navigation mesh's input: every walkable or drivable ground cell as a convex quad with its area.</summary>
    public IReadOnlyList<CityNavPolygon> NavPolygons { get; internal set; } = [];

    public IReadOnlyList<CityBuilding> Buildings { get; internal set; } = [];

    public IReadOnlyList<CityWall> Walls { get; internal set; } = [];

    public IReadOnlyList<CityBox> StaticBoxes { get; internal set; } = [];

    public IReadOnlyList<CityProp> Props { get; internal set; } = [];

    public IReadOnlyList<CityPlace> Places { get; internal set; } = [];

    public IReadOnlyList<PickupSpot> Pickups { get; internal set; } = [];

    public IReadOnlyList<ParkedCarGroup> ParkedCars { get; internal set; } = [];

    public WaterBody Water { get; internal set; } = new("HarbourWater", default, WaterSurface, BasinFloor);

    /// <summary>Open sea beyond the breakwater, drawn only.</summary>
    public CityRect OpenSea { get; internal set; }

    // ---- spawn points (positions on the ground; yaw 0 faces north) ---------------------------------------------

    /// <summary>Career: where the player may start, on foot in front of the police station.</summary>
    public IReadOnlyList<SpawnPoint> CareerPlayerStarts { get; internal set; } = [];

    /// <summary>Career: where targets appear; the points 2 m east and 2 m north of each are walkable too (groups of three).</summary>
    public IReadOnlyList<SpawnPoint> CareerTargetSpawns { get; internal set; } = [];

    /// <summary>Chase: the player's police car starts here, on a north-bound lane (cars are spawned unrotated, facing north).</summary>
    public IReadOnlyList<SpawnPoint> ChasePlayerStarts { get; internal set; } = [];

    /// <summary>Chase: where the fleeing target car appears, on a north-bound lane.</summary>
    public IReadOnlyList<SpawnPoint> ChaseTargetStarts { get; internal set; } = [];

    /// <summary>Free: the player's police car starts here, on a north-bound lane.</summary>
    public IReadOnlyList<SpawnPoint> FreePlayerStarts { get; internal set; } = [];

    /// <summary>Free: the parking destinations, each an empty bay of a parking lot.</summary>
    public IReadOnlyList<SpawnPoint> FreeDestinations { get; internal set; } = [];

    /// <summary>The sixteen points where generated traffic enters, on north-bound lanes.</summary>
    public IReadOnlyList<SpawnPoint> TrafficSpawns { get; internal set; } = [];

    /// <summary>Traffic cars standing in the streets when the city is built, in their lane's direction.</summary>
    public IReadOnlyList<SpawnPoint> TrafficCars { get; internal set; } = [];

    /// <summary>Pedestrians standing about when the city is built.</summary>
    public IReadOnlyList<SpawnPoint> PedestrianSpawns { get; internal set; } = [];

    /// <summary>Police officers on foot when the city is built.</summary>
    public IReadOnlyList<SpawnPoint> PoliceSpawns { get; internal set; } = [];

    public CityPlace Place(string name) =>
        _placesByName.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"the city has no place named \"{name}\"");

    public bool TryGetPlace(string name, out CityPlace place) => _placesByName.TryGetValue(name, out place!);

    public void PlacesOfKind(PlaceKind kind, List<CityPlace> results)
    {
        results.Clear();
        foreach (var p in Places)
        {
            if (p.Kind == kind)
            {
                results.Add(p);
            }
        }
    }

    /// <summary>Creates the city for <paramref name="seed"/>; the same seed always gives the same city.</summary>
    public static CityLayout Create(int seed = DefaultSeed) => new CityPlanner(seed).Plan();

    /// <summary>The ground cell under a point, if any (water and the world outside the city have none).</summary>
    public CityGroundCell? GroundAt(float x, float z)
    {
        // PERF: the cells are a grid; binary search the column and the row instead of scanning.
        return CellGrid?.Find(x, z);
    }

    /// <summary>Height of the ground at a point: the cell's height, or the street level where there is no cell.</summary>
    public float SurfaceHeight(float x, float z) => GroundAt(x, z)?.Height ?? StreetLevel;

    public Vector3 OnGround(float x, float z) => new(x, SurfaceHeight(x, z), z);

    internal GroundGrid? CellGrid { get; set; }

    internal void IndexPlaces()
    {
        _placesByName.Clear();
        foreach (var p in Places)
        {
            _placesByName[p.Name] = p;
        }
    }
}

using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Scenes;

/// <summary>What <see cref="CityBuilder.Build"/> made: the city's objects by role, and how long each part took.</summary>
public sealed class CityBuildResult
{
    private readonly Dictionary<string, GameObject> _places = new(StringComparer.Ordinal);

    internal CityBuildResult(CityLayout layout, GameObject root)
    {
        Layout = layout;
        Root = root;
    }

    public CityLayout Layout { get; }

    /// <summary>"City": parent of the static world, the colliders' owners and the places.</summary>
    public GameObject Root { get; }

    /// <summary>Place objects by place name ("PoliceStation", "FoodStand 1"...), each with its triggers, doors and anchors as named children.</summary>
    public IReadOnlyDictionary<string, GameObject> Places => _places;

    /// <summary>The merged static meshes' objects.</summary>
    public List<GameObject> Chunks { get; } = [];

    public List<GameObject> Pickups { get; } = [];

    public List<GameObject> Pedestrians { get; } = [];

    public List<GameObject> PoliceOfficers { get; } = [];

    public List<GameObject> TrafficCars { get; } = [];

    /// <summary>The parked cars of each parking lot, in the order of <see cref="CityLayout.ParkedCars"/>.</summary>
    public List<List<GameObject>> ParkedCars { get; } = [];

    /// <summary>The sky, sun and fog of the scene; the scene builder applies its time of day to it.</summary>
    public Engine.Rendering.RenderSettings Sky { get; internal set; } = null!;

    public GameObject? Twin { get; internal set; }

    public GameObject? Brother { get; internal set; }

    public GameObject? Vendor { get; internal set; }

    /// <summary>The walkable-area mesh, given to the scene's navigation.</summary>
    public NavMesh? NavMesh { get; internal set; }

    public int StaticBoxCount { get; internal set; }

    public int ChunkVertexCount { get; internal set; }

    public double GeometryMilliseconds { get; internal set; }

    public double NavigationMilliseconds { get; internal set; }

    public double PhysicsMilliseconds { get; internal set; }

    public double PopulationMilliseconds { get; internal set; }

    /// <summary>Geometry, navigation mesh and physics together: the static world's build time.</summary>
    public double StaticMilliseconds => GeometryMilliseconds + NavigationMilliseconds + PhysicsMilliseconds;

    public GameObject Place(string name) =>
        _places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"the built city has no place named \"{name}\"");

    internal void AddPlace(string name, GameObject place) => _places[name] = place;
}

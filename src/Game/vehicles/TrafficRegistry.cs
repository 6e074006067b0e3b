using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Vehicles;

/// <summary>
/// The street's traffic cars, known once for everyone who looks after them (giving way, putting wrecks back, the
/// generator), each with the parts read every frame, and the one answer to "is it still traffic?". A car stays
/// on the list for the scene's life, so places in it do not move; a removed car is passed over.
/// </summary>
public sealed class TrafficRegistry
{
    private readonly List<GameObject> _cars = new(256);
    private readonly List<GameObject?> _shapes = new(256);
    private readonly List<NavMeshAgent?> _agents = new(256);
    private readonly HashSet<GameObject> _known = new(256);

    /// <summary>Cars on the list.</summary>
    public int Count => _cars.Count;

    /// <summary>Car <paramref name="i"/>.</summary>
    public GameObject this[int i] => _cars[i];

    /// <summary>Adds a traffic car; false when it is already on the list.</summary>
    public bool Add(GameObject car)
    {
        if (!_known.Add(car))
        {
            return false;
        }

        _cars.Add(car);
        _shapes.Add(AICarShape.Of(car));
        _agents.Add(car.GetComponent<NavMeshAgent>());
        return true;
    }

    /// <summary>Car <paramref name="i"/>'s volume object (tagged "AICar" while it is traffic), if it has one.</summary>
    public GameObject? Shape(int i) => _shapes[i];

    /// <summary>Car <paramref name="i"/>'s navigation agent, if it has one.</summary>
    public NavMeshAgent? Agent(int i) => _agents[i];

    /// <summary>
    /// True while car <paramref name="i"/> is live traffic in the street: there, switched on, tagged "DummyCar" and
    /// with its volume tagged "AICar" (not the officer's car, nor one he has left, nor one parked).
    /// </summary>
    public bool IsTraffic(int i)
    {
        var car = _cars[i];
        return !car.IsDestroyed && car.ActiveInHierarchy && _shapes[i] is { } shape && shape.CompareTag(AICarShape.Tag) && car.CompareTag("DummyCar");
    }

    /// <summary>The same for a car not looked up by its place (its volume found by name).</summary>
    public static bool IsTraffic(GameObject car) =>
        !car.IsDestroyed && car.ActiveInHierarchy && car.CompareTag("DummyCar") && AICarShape.IsTraffic(car);
}

using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Vehicles;

/// <summary>Shows the parked cars of one parking lot only while the player's presence is in the lot's trigger volume.</summary>
public sealed class CarSpawner : Component
{
    /// <summary>The parked cars of this lot.</summary>
    public GameObject[] cars = [];

    protected override void Awake()
    {
        // The lot's volume listens for the officer's presence only, and no character reacts to it: its pairs with the
        // people crossing the lot are never looked for.
        var colliders = new List<Collider>();
        GameObject.GetComponents(colliders);
        foreach (var c in colliders)
        {
            if (c.IsTrigger)
            {
                c.IgnoredTriggerGroups |= Templates.CharacterTemplates.CrowdTriggerGroup;
            }
        }
    }

    protected override void Start()
    {
        foreach (var car in cars)
        {
            car?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("charPresent"))
        {
            return;
        }

        foreach (var car in cars)
        {
            car?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("charPresent"))
        {
            return;
        }

        foreach (var car in cars)
        {
            if (car is not null && !IsOccupied(car))
            {
                car.SetActive(false);
            }
        }
    }

    /// <summary>The player sits in it: it stays.</summary>
    private static bool IsOccupied(GameObject car) => car.CompareTag("PlayerCar");
}

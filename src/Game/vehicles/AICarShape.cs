using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// The collision shape by which a traffic car is known to the people it runs into: its trigger volume sits on a
/// child object tagged "AICar" while the car is traffic, and carries the car's own tag once it is something else
/// (parked, driven by the officer, or left by him), so only live traffic knocks characters as traffic.
/// </summary>
public static class AICarShape
{
    /// <summary>The tag of a traffic car's volume.</summary>
    public const string Tag = "AICar";

    /// <summary>Name of the child object that carries the volume.</summary>
    public const string Name = "AICar";

    /// <summary>The car's volume object, or null for a car that has none (not a traffic car).</summary>
    public static GameObject? Of(GameObject car) => car.Transform.Find(Name)?.GameObject;

    /// <summary>True while the car is live traffic: its volume is tagged "AICar".</summary>
    public static bool IsTraffic(GameObject car) => Of(car) is { } shape && shape.CompareTag(Tag);

    /// <summary>The car is no longer traffic: its volume takes the car's own tag (call after the car's tag changes).</summary>
    public static void Mirror(GameObject car)
    {
        if (Of(car) is { } shape)
        {
            shape.Tag = car.Tag;
        }
    }
}

using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// The wander switch of every computer-driven character and car: enabled, it wanders the navigation mesh; others
/// disable it to stop the object and enable it to let it wander again.
/// </summary>
public sealed class AIMovement : Component
{
}

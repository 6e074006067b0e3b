using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// Spins a wheel of a computer-driven car while its wander switch is on: navigation moves such cars, so no car
/// physics turns their wheels. A stopped car's wheels stand still, even if it still rolls.
/// </summary>
public sealed class TyreRotation : Component
{
    /// <summary>Degrees per second about the wheel's own x axis (its axle).</summary>
    public int tyreSpeed = 120;

    private AIMovement? _wander;

    protected override void Start()
    {
        _wander = GameObject.GetComponentInParent<AIMovement>();

        // PERF: a wheel of a car that never wanders (a parked car, the player's) needs no frame step at all.
        if (_wander is null)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (_wander is { Enabled: true })
        {
            Transform.Rotate(new System.Numerics.Vector3(tyreSpeed * Context.Time.DeltaTime, 0f, 0f));
        }
    }
}

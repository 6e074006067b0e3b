using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Vehicles;

/// <summary>
/// A traffic car knocked by the player's car: it stops and is left to physics for 3 s, then a real car
/// (<see cref="isCar"/>) drives on; anything else stays where the knock left it.
/// </summary>
public sealed class CarCollision : Component
{
    /// <summary>Seconds a knock stops the car.</summary>
    public const float StopSeconds = 3f;

    /// <summary>A vehicle that drives on after a knock.</summary>
    public bool isCar = true;

    private bool _knocked;
    private bool _wasDriving;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (!other.CompareTag("PlayerCar"))
        {
            return;
        }

        // A car standing parked (nothing driving it) is only pushed: it has nothing to drive on with.
        if (!_knocked)
        {
            _wasDriving = (GetComponent<AIMovement>()?.Enabled ?? false) || (GetComponent<NavMeshAgent>()?.Enabled ?? false);
        }

        _knocked = true;
        SetDriving(false);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        Invoke(nameof(enableNav), StopSeconds);
    }

    /// <summary>A real car drives on again after a knock, moved by navigation once more.</summary>
    public void enableNav()
    {
        _knocked = false;

        // Taken by the officer meanwhile: the car is his to drive, not navigation's.
        if (!isCar || !_wasDriving || GetComponent<EnterExitCar>() is { isPlayerIn: true })
        {
            return;
        }

        SetDriving(true);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    private void SetDriving(bool on)
    {
        if (GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = on;
        }

        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = on;
        }
    }
}

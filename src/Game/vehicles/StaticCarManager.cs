using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Vehicles;

/// <summary>Puts a parked car back in its bay once the player's presence has left the car's surroundings.</summary>
public sealed class StaticCarManager : Component
{
    /// <summary>The car's position when the scene started.</summary>
    public Vector3 spawnPos;

    /// <summary>The car's rotation when the scene started.</summary>
    public Quaternion spawnRot = Quaternion.Identity;

    protected override void Start()
    {
        spawnPos = Transform.Position;
        spawnRot = Transform.Rotation;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("charPresent"))
        {
            return;
        }

        Transform.SetPositionAndRotation(spawnPos, spawnRot);

        // back in the bay standing still, not still rolling from the knock that moved it
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}

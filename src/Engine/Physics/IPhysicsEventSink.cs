namespace PatrolCity.Engine.Physics;

/// <summary>
/// Receives what a physics step found, after the step, in a fixed order: collision ends, collision
/// begins, then trigger exits, enters and stays. Handlers may create, move and remove bodies and
/// shapes; removals wait until the step is over.
/// </summary>
public interface IPhysicsEventSink
{
    /// <summary>Two solid shapes started touching.</summary>
    void OnCollisionBegin(in CollisionEvent collision);

    /// <summary>A reported contact is over (the shapes parted, or one of them was removed or disabled).</summary>
    void OnCollisionEnd(PhysicsShape shapeA, PhysicsShape shapeB);

    /// <summary>
    /// <paramref name="trigger"/> is a trigger volume; <paramref name="other"/> is a solid shape or,
    /// for two overlapping triggers, the other trigger (the one with the higher id).
    /// </summary>
    void OnTriggerEnter(PhysicsShape trigger, PhysicsShape other);

    /// <summary>Every step after the enter step while the two still overlap.</summary>
    void OnTriggerStay(PhysicsShape trigger, PhysicsShape other);

    /// <summary>A shape left a trigger, was removed or was deactivated.</summary>
    void OnTriggerExit(PhysicsShape trigger, PhysicsShape other);
}

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Ties a <see cref="PhysicsWorld"/> to a game context: in every fixed step (after every FixedUpdate) it
/// moves bodies to the objects the game moved, steps the world, moves objects to the bodies physics
/// moved, and hands contacts and trigger overlaps to the objects' components. Both sides of a contact
/// or overlap hear of it, and so does a collider's rigid body object when that is another object.
/// Installed on first use by any collider or body, or explicitly with <see cref="Install"/>.
/// </summary>
public sealed class PhysicsSystem : IFixedStepSystem, IPhysicsEventSink
{
    private readonly IndexedList<Rigidbody> _rigidbodies = new(static r => r.SystemIndex, static (r, i) => r.SystemIndex = i, 256);
    private readonly IndexedList<Collider> _colliders = new(static c => c.SystemIndex, static (c, i) => c.SystemIndex = i, 512);

    private PhysicsSystem(GameContext context)
    {
        Context = context;
        World = new PhysicsWorld { EventSink = this };
        World.AfterSimulate = SyncAfterStep;
    }

    /// <summary>The game context the system serves.</summary>
    public GameContext Context { get; }

    /// <summary>The physics world.</summary>
    public PhysicsWorld World { get; }

    /// <summary>The context's physics, installing it if this is the first use.</summary>
    public static PhysicsSystem Get(GameContext context) => context.GetSystem<PhysicsSystem>() ?? Install(context);

    /// <summary>Creates the context's physics and registers it (and its world) as systems.</summary>
    public static PhysicsSystem Install(GameContext context)
    {
        if (context.GetSystem<PhysicsSystem>() is { } existing)
        {
            return existing;
        }

        var system = new PhysicsSystem(context);
        context.AddSystem(system);
        context.AddSystem(system.World);
        return system;
    }

    /// <inheritdoc/>
    public void OnFixedStep(float dt)
    {
        // Index loops: a sync never adds or removes, but handlers during the step may (they are deferred).
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            _rigidbodies[i].SyncBeforeStep();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].SyncBeforeStep();
        }

        World.Step(dt);
    }

    internal void AddRigidbody(Rigidbody rb) => _rigidbodies.Add(rb);

    internal void RemoveRigidbody(Rigidbody rb) => _rigidbodies.Remove(rb);

    internal void AddCollider(Collider c) => _colliders.Add(c);

    internal void RemoveCollider(Collider c) => _colliders.Remove(c);

    private void SyncAfterStep()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            _rigidbodies[i].SyncAfterStep();
        }
    }

    void IPhysicsEventSink.OnCollisionBegin(in CollisionEvent collision)
    {
        var a = collision.ShapeA;
        var b = collision.ShapeB;
        if (a.Collider is not { } ca || b.Collider is not { } cb)
        {
            return;
        }

        // Each side's normal points away from the other (the way it was pushed); relative velocity is
        // its own material velocity minus the other's at the contact.
        var forA = new Collision(cb, collision.RelativeVelocity, collision.Point, -collision.Normal);
        var forB = new Collision(ca, -collision.RelativeVelocity, collision.Point, collision.Normal);
        a.Owner?.DispatchCollisionEnter(forA);
        a.BodyOwner?.DispatchCollisionEnter(forA);
        b.Owner?.DispatchCollisionEnter(forB);
        b.BodyOwner?.DispatchCollisionEnter(forB);
    }

    void IPhysicsEventSink.OnCollisionEnd(PhysicsShape shapeA, PhysicsShape shapeB)
    {
        // No hook for it on components; the world still needs it to keep its pair bookkeeping.
    }

    void IPhysicsEventSink.OnTriggerEnter(PhysicsShape trigger, PhysicsShape other) => DispatchTrigger(trigger, other, TriggerPhase.Enter);

    void IPhysicsEventSink.OnTriggerStay(PhysicsShape trigger, PhysicsShape other) => DispatchTrigger(trigger, other, TriggerPhase.Stay);

    void IPhysicsEventSink.OnTriggerExit(PhysicsShape trigger, PhysicsShape other) => DispatchTrigger(trigger, other, TriggerPhase.Exit);

    // Both sides hear of an overlap, and so does each side's rigid body object.
    private static void DispatchTrigger(PhysicsShape trigger, PhysicsShape other, TriggerPhase phase)
    {
        if (trigger.Collider is not { } ct || other.Collider is not { } co)
        {
            return;
        }

        Dispatch(trigger.Owner, co, phase);
        Dispatch(trigger.BodyOwner, co, phase);
        Dispatch(other.Owner, ct, phase);
        Dispatch(other.BodyOwner, ct, phase);
    }

    private static void Dispatch(GameObject? target, Collider with, TriggerPhase phase)
    {
        switch (phase)
        {
            case TriggerPhase.Enter:
                target?.DispatchTriggerEnter(with);
                break;
            case TriggerPhase.Stay:
                target?.DispatchTriggerStay(with);
                break;
            default:
                target?.DispatchTriggerExit(with);
                break;
        }
    }

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }
}

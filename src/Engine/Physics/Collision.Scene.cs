namespace PatrolCity.Engine.Physics;

public readonly partial struct Collision
{
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the collider touched.</summary>
    public Transform Transform => Collider.Transform;
}

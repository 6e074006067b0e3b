namespace PatrolCity.Engine.Physics;

public readonly partial struct RaycastHit
{
    /// <summary>The collider hit; for a city box, the owner's <see cref="StaticBoxCollider"/>.</summary>
    public Collider? Collider => Shape.Collider;

    /// <summary>The object hit (its tag and layer pick the reaction).</summary>
    public GameObject? GameObject => Shape.Owner;

    /// <summary>The transform of the object hit, if any.</summary>
    public Transform? Transform => Shape.Owner?.Transform;

    /// <summary>The rigid body hit, if any.</summary>
    public Rigidbody? Rigidbody => Shape.Body?.UserData as Rigidbody;
}

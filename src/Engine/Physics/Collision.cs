using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A new contact, as reported to both objects: the other collider and the relative velocity at the contact. A value
/// (not an object), so a crash of cars allocates nothing and a receiver may keep it as long as it likes.
/// </summary>
public readonly partial struct Collision
{
    /// <summary>A collision with <paramref name="collider"/>.</summary>
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>The object touched.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The speed of the two bodies relative to each other.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Where the two touched, in the world.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact's normal, pointing away from the collider touched.</summary>
    public Vector3 Normal { get; }
}

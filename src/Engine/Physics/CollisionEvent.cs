using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A new contact between two solid shapes, taken before the solver changed the velocities.
/// <see cref="Normal"/> points from A toward B; <see cref="RelativeVelocity"/> is A's material
/// velocity minus B's at the contact point (linear plus angular), so its length is the impact speed.
/// </summary>
public readonly struct CollisionEvent
{
    /// <summary>A contact between two shapes.</summary>
    public CollisionEvent(PhysicsShape shapeA, PhysicsShape shapeB, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ShapeA = shapeA;
        ShapeB = shapeB;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The first shape of the contact.</summary>
    public PhysicsShape ShapeA { get; }

    /// <summary>The second shape of the contact.</summary>
    public PhysicsShape ShapeB { get; }

    /// <summary>Where the shapes touched.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, from A to B.</summary>
    public Vector3 Normal { get; }

    /// <summary>The speed of B relative to A.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The same contact seen from B.</summary>
    public CollisionEvent Swapped() => new(ShapeB, ShapeA, Point, -Normal, -RelativeVelocity);
}

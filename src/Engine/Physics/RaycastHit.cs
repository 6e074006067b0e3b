using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>What a ray touched first.</summary>
public readonly partial struct RaycastHit
{
    /// <summary>A hit on <paramref name="shape"/>.</summary>
    public RaycastHit(PhysicsShape shape, Vector3 point, Vector3 normal, float distance)
    {
        Shape = shape;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The shape hit.</summary>
    public PhysicsShape Shape { get; }

    /// <summary>The body of the hit shape (the shared static body for city boxes).</summary>
    public PhysicsBody? Body => Shape.Body;

    /// <summary>Where the ray hit, in the world.</summary>
    public Vector3 Point { get; }

    /// <summary>Outward surface normal at <see cref="Point"/>, unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}

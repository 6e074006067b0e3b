using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Size of a box, sphere or capsule in its own frame. Capsules stand along their local Y axis;
/// <see cref="Height"/> is the full height including both caps.
/// </summary>
public readonly struct ShapeGeometry : IEquatable<ShapeGeometry>
{
    private ShapeGeometry(ShapeKind kind, Vector3 halfExtents, float radius, float height)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        Height = height;
    }

    /// <summary>Box, sphere or capsule.</summary>
    public ShapeKind Kind { get; }

    /// <summary>Half the size of a box along each local axis.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>The radius of a sphere or capsule.</summary>
    public float Radius { get; }

    /// <summary>The end-to-end height of a capsule.</summary>
    public float Height { get; }

    /// <summary>Half the length of a capsule's straight part (zero when the caps meet).</summary>
    public float CapsuleHalfLength => MathF.Max(0f, (Height * 0.5f) - Radius);

    /// <summary>A box with these half extents.</summary>
    public static ShapeGeometry Box(Vector3 halfExtents)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Box half extents must be positive and finite.");
        }

        return new ShapeGeometry(ShapeKind.Box, halfExtents, 0f, 0f);
    }

    /// <summary>A sphere of this radius.</summary>
    public static ShapeGeometry Sphere(float radius)
    {
        CheckRadius(radius);
        return new ShapeGeometry(ShapeKind.Sphere, Vector3.Zero, radius, 2f * radius);
    }

    /// <summary>A capsule along local Y; a height below twice the radius is raised to it.</summary>
    public static ShapeGeometry Capsule(float radius, float height)
    {
        CheckRadius(radius);
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "Capsule height must be finite.");
        }

        return new ShapeGeometry(ShapeKind.Capsule, Vector3.Zero, radius, MathF.Max(height, 2f * radius));
    }

    /// <summary>Half size of the axis-aligned box around the shape in its own frame.</summary>
    public Vector3 LocalHalfSize => Kind switch
    {
        ShapeKind.Box => HalfExtents,
        ShapeKind.Sphere => new Vector3(Radius),
        _ => new Vector3(Radius, Height * 0.5f, Radius),
    };

    /// <summary>Whether both describe the same shape.</summary>
    public bool Equals(ShapeGeometry other) =>
        Kind == other.Kind && HalfExtents == other.HalfExtents && Radius == other.Radius && Height == other.Height;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is ShapeGeometry other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Kind, HalfExtents, Radius, Height);

    /// <summary>Whether both describe the same shape.</summary>
    public static bool operator ==(ShapeGeometry left, ShapeGeometry right) => left.Equals(right);

    /// <summary>Whether the two describe different shapes.</summary>
    public static bool operator !=(ShapeGeometry left, ShapeGeometry right) => !left.Equals(right);

    private static void CheckRadius(float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive and finite.");
        }
    }
}

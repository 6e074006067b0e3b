namespace PatrolCity.Engine.Physics;

/// <summary>The primitive a collision shape is made of.</summary>
public enum ShapeKind
{
    /// <summary>A box.</summary>
    Box,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A capsule along Y.</summary>
    Capsule,
}

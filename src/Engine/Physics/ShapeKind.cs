namespace PatrolCity.Engine.Physics;

/// <summary>The primitive a collision shape is made of.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
